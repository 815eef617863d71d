using System.Numerics;

namespace BastionRush.Game.Replay;

/// <summary>
/// A ghost's poses as the file keeps them: positions in millimetres, rotations as quaternions in 1/32767, speeds
/// in cm/s, each the difference from the tick before as a zigzag varint (mostly one byte, mostly the same byte,
/// which the compression then takes to almost nothing); the motion a byte, the run cycle's phase in 1/256.
/// </summary>
internal static class GhostPoseCodec
{
    private const float MILLIMETRES = 1000f;
    private const float QUATERNION_UNIT = 32767f;
    private const float CENTIMETRES = 100f;

    // Far beyond any course; keeps a stray value from overflowing the sums.
    private const float POSITION_LIMIT = 100_000f;

    public static void Write(BinaryWriter w, IReadOnlyList<GhostPose> poses, int count)
    {
        Span<int> last = stackalloc int[8];
        Span<int> now = stackalloc int[8];
        last.Clear();
        for (int i = 0; i < count; i++)
        {
            GhostPose p = poses[i];
            Quaternion q = Quaternion.Normalize(p.Rotation);
            if (q.W < 0f) q = -q;
            now[0] = Quantise(p.Position.X, MILLIMETRES, POSITION_LIMIT);
            now[1] = Quantise(p.Position.Y, MILLIMETRES, POSITION_LIMIT);
            now[2] = Quantise(p.Position.Z, MILLIMETRES, POSITION_LIMIT);
            now[3] = Quantise(q.X, QUATERNION_UNIT, 1f);
            now[4] = Quantise(q.Y, QUATERNION_UNIT, 1f);
            now[5] = Quantise(q.Z, QUATERNION_UNIT, 1f);
            now[6] = Quantise(q.W, QUATERNION_UNIT, 1f);
            now[7] = Quantise(p.Speed, CENTIMETRES, 1000f);
            for (int k = 0; k < 8; k++)
            {
                int d = now[k] - last[k];
                w.Write7BitEncodedInt((d << 1) ^ (d >> 31));
                last[k] = now[k];
            }
            w.Write(p.Motion);
            w.Write((byte)(int)(Frac(p.Phase) * 256f));
        }
    }

    /// <summary>Fills <paramref name="poses"/>; a stream cut short throws <see cref="EndOfStreamException"/>.</summary>
    public static void Read(BinaryReader r, GhostPose[] poses)
    {
        Span<int> value = stackalloc int[8];
        value.Clear();
        for (int i = 0; i < poses.Length; i++)
        {
            for (int k = 0; k < 8; k++)
            {
                int z = r.Read7BitEncodedInt();
                value[k] += (int)((uint)z >> 1) ^ -(z & 1);
            }
            byte motion = r.ReadByte();
            float phase = r.ReadByte() / 256f;
            var position = new Vector3(value[0], value[1], value[2]) / MILLIMETRES;
            var q = new Quaternion(value[3], value[4], value[5], value[6]);
            // Stray values (a damaged file that still decompressed) draw an upright ghost rather than nothing.
            float length = q.Length();
            q = length > 1f ? Quaternion.Normalize(q) : Quaternion.Identity;
            poses[i] = new GhostPose(position, q, motion, Math.Max(0f, value[7] / CENTIMETRES), phase);
        }
    }

    private static int Quantise(float value, float unit, float limit)
    {
        if (!float.IsFinite(value)) return 0;
        return (int)MathF.Round(Math.Clamp(value, -limit, limit) * unit);
    }

    private static float Frac(float x) => float.IsFinite(x) ? x - MathF.Floor(x) : 0f;
}
