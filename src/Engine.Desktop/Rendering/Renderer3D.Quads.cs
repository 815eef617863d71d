/*
 * Turns flat decals, blob shadows and particles into world-space quads for the 3D view, and holds
 * the two helpers that put a quad into raylib's batch. Draw calls the passes here after the opaque
 * meshes and the sky, with culling and depth writes off, over lists that Collect has just filled.
 * Each quad pass first picks its fog treatment through UseBatch, then works out four corners per
 * item and hands them to Quad. Quads are only queued, so state changes between passes must flush
 * the batch first. Quad2D serves the overlay labels, drawn after End3D has restored the 2D state.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Mesh = BastionRush.Engine.Rendering.Mesh;
using Color = BastionRush.Engine.Mathematics.Color;
using Texture2D = BastionRush.Engine.Rendering.Texture2D;
using Transform = BastionRush.Engine.Core.Transform;

namespace BastionRush.Engine.Desktop.Rendering;

public sealed partial class Renderer3D
{
    /// <summary>How far shadows float above the ground so they never fight with it for depth.</summary>
    private const float SHADOW_LIFT = 0.02f;

    /// <summary>
    /// Kept at unit length because Quaternion.CreateFromAxisAngle needs a normalised axis to give a
    /// pure rotation.
    /// </summary>
    private static readonly Vector3 MeshParticleSpinAxis = Vector3.Normalize(new Vector3(0.35f, 1f, 0.2f));

    /// <summary>Sprites laid on the ground (decals), before the shadows so shadows darken them.</summary>
    private void DrawDecals()
    {
        if (_decals.Count == 0) return;
        UseBatch(FogMode.Blend);
        for (int i = 0; i < _decals.Count; i++) DrawSprite(_decals[i]);
    }

    /// <summary>A sprite one unit wide (its height keeps the picture's shape), upright in xy or flat in xz.</summary>
    private void DrawSprite(SpriteRenderer r)
    {
        // Collect lists only renderers that have a sprite, which is what the null-forgiving
        // operator relies on.
        Sprite sprite = r.Sprite!;
        Vector4 rect = sprite.Rect;
        // Z and W are the rectangle's width and height in pixels; an empty one has no picture, and
        // a zero width would divide by zero below.
        if (rect.Z <= 0f || rect.W <= 0f) return;
        Matrix4x4 m = r.Transform.BlendedLocalToWorld(_blend);
        // A 64 by 32 pixel rectangle gives hh = 0.25, so the quad is 1 by 0.5 units before the
        // object's own scale.
        float hw = 0.5f, hh = 0.5f * rect.W / rect.Z;
        Vector3 tl, bl, br, tr;
        if (r.Flat)
        {
            // The picture's top points along the object's forward axis.
            tl = new Vector3(-hw, 0f, hh);
            bl = new Vector3(-hw, 0f, -hh);
            br = new Vector3(hw, 0f, -hh);
            tr = new Vector3(hw, 0f, hh);
        }
        else
        {
            tl = new Vector3(-hw, hh, 0f);
            bl = new Vector3(-hw, -hh, 0f);
            br = new Vector3(hw, -hh, 0f);
            tr = new Vector3(hw, hh, 0f);
        }
        Texture2D texture = sprite.Texture;
        Raylib_cs.Texture2D gpu = _textures.Get(texture);
        // Pixels become 0 to 1 coordinates: X = 32 and width 32 in a texture 128 wide give u from
        // 0.25 to 0.5.
        float u0 = rect.X / texture.Width, u1 = (rect.X + rect.Z) / texture.Width;
        float v0 = rect.Y / texture.Height, v1 = (rect.Y + rect.W) / texture.Height;
        Color tint = r.Material == null ? r.Color : r.Color * r.Material.Color;
        Quad(gpu.Id, Vector3.Transform(tl, m), Vector3.Transform(bl, m), Vector3.Transform(br, m), Vector3.Transform(tr, m),
            u0, v0, u1, v1, RaylibConvert.ToRaylib(tint));
    }

    /// <summary>Soft dark discs on the ground below each caster, smaller and lighter the higher it is.</summary>
    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        // Fade lowers alpha with distance; blending towards the fog colour would turn far shadows
        // into fog-coloured discs.
        UseBatch(FogMode.Fade);
        uint texture = _textures.Get(_blob).Id;
        for (int i = 0; i < _shadows.Count; i++)
        {
            BlobShadow s = _shadows[i];
            Transform t = s.Transform;
            Vector3 origin = t.BlendedPosition(_blend);
            if (!GroundProbe.TryFindGround(t, origin, s.MaxDistance, out Vector3 ground, out Vector3 normal)) continue;
            // Clamped so that an origin below the ground counts as touching it, which keeps k
            // within 0 to 1.
            float height = MathF.Max(0f, Vector3.Dot(origin - ground, normal));
            // At height 2, k is 1 / 1.7, about 0.59: the radius factor becomes about 0.81 and an
            // opacity of 0.5 drops to about 0.29. The radius factor stays above 0.55 however high
            // the caster is, while alpha goes on falling towards zero.
            float k = 1f / (1f + 0.35f * height);
            Vector3 scale = t.LossyScale;
            float radius = s.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (0.55f + 0.45f * k);
            float alpha = Math.Clamp(s.Opacity * k, 0f, 1f);
            Vector3 n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
            // The helper axis must not be near-parallel to n, or the cross product below would
            // shrink to nothing and could not be normalised.
            Vector3 across = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            Vector3 a = Vector3.Normalize(Vector3.Cross(n, across)) * radius;
            // Since a is perpendicular to the unit normal, b comes out with the same length, the
            // radius, and the disc stays round on a slope.
            Vector3 b = Vector3.Cross(a, n);
            Vector3 c = ground + n * SHADOW_LIFT;
            Quad(texture, c - a + b, c - a - b, c + a - b, c + a + b, 0f, 0f, 1f, 1f, new RlColor((byte)0, (byte)0, (byte)0, RaylibConvert.ToByte(alpha)));
        }
    }

    /// <summary>Blended particles first, then additive ones (fire and sparks); mesh particles are lit meshes.</summary>
    private void DrawParticles()
    {
        if (_particles.Count == 0) return;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool any = false;
            for (int i = 0; i < _particles.Count; i++)
            {
                ParticleEffect e = _particles[i];
                if (e.Additive != additive) continue;
                if (!any)
                {
                    any = true;
                    // Switched on only once the pass meets an effect of its kind, and ended below
                    // under the same condition. Changing the blend mode makes raylib draw what is
                    // queued, so earlier quads keep the blending they were queued under.
                    if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                }
                if (e.Mesh != null)
                {
                    DrawMeshParticles(e, e.Mesh);
                }
                else
                {
                    // Additive light has to fade out in fog, since mixing in the fog colour would
                    // add that colour to the picture.
                    UseBatch(additive ? FogMode.Fade : FogMode.Blend);
                    DrawDiscParticles(e);
                }
            }
            if (any && additive) Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// Builds each quad from the camera's right and up axes, so the discs face the view; a
    /// particle's rotation is not used here.
    /// </summary>
    private void DrawDiscParticles(ParticleEffect e)
    {
        uint texture = _textures.Get(_softDisc).Id;
        Vector3 right = _cam.Right, up = _cam.Up;
        ReadOnlySpan<Particle> particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float half = e.SizeOf(p) * 0.5f;
            if (half <= 0f || p.Color.A <= 0f) continue;
            Vector3 r = right * half, u = up * half;
            Quad(texture, p.Position - r + u, p.Position - r - u, p.Position + r - u, p.Position + r + u,
                0f, 0f, 1f, 1f, RaylibConvert.ToRaylib(p.Color));
        }
    }

    private void DrawMeshParticles(ParticleEffect e, Mesh mesh)
    {
        GpuMesh? gpu = _meshes.Get(mesh);
        if (gpu == null) return;
        // Meshes are drawn at once while quads wait in the batch, so the queue is flushed first to
        // keep the order and the state those quads expect.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        ReadOnlySpan<Particle> particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float size = e.SizeOf(p);
            if (size <= 0f) continue;
            Quaternion spin = Quaternion.CreateFromAxisAngle(MeshParticleSpinAxis, p.Rotation * MathUtil.Deg2Rad);
            // Row-vector order: scale, then spin about the particle's own centre, then move.
            // Translating earlier would swing it around the world origin.
            Matrix4x4 world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p.Position);
            DrawMesh(gpu, world, _defaultMaterial, p.Color);
        }
        // Puts back the state Draw set for the quad passes, which the effects and labels that
        // follow depend on.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// A textured quad in window pixels for the 2D pass, at raylib's own 2D depth (a fixed z could fall on the
    /// near plane of its orthographic view and flicker away): corners as in <see cref="Quad"/>.
    /// </summary>
    private void Quad2D(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RlColor color)
    {
        // Draws the batch early if four more vertices would not fit.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Each vertex takes the colour and texture coordinate current when it is issued, so the
        // coordinate has to come first.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        QuadsDrawn++;
    }

    /// <summary>One textured quad into the batch: corners top-left, bottom-left, bottom-right, top-right.</summary>
    private void Quad(uint textureId, Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1, RlColor color)
    {
        // Corners must already be in world space, because BeginBatch sets an identity model
        // matrix. The caller chooses the fog treatment beforehand through UseBatch.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        QuadsDrawn++;
    }
}
