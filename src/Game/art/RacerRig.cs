using System.Numerics;
using System.Runtime.CompilerServices;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// The racer bones of one animator with their rest pose, captured the first time any racer controller
/// poses that animator, and the pose being built this frame. Controllers write offsets from the rest pose;
/// the rig applies them once, blending for a moment after the controller changed.
/// </summary>
internal sealed class RacerRig
{
    public const int HIPS = 0, BODY = 1, HEAD = 2, ARM_L = 3, ARM_R = 4, LEG_L = 5, LEG_R = 6, CAPE = 7, COUNT = 8;

    /// <summary>Seconds over which a new controller takes over from the last pose.</summary>
    public const float BLEND_TIME = 0.18f;

    private static readonly string[] Names =
    [
        RacerBones.HIPS, RacerBones.BODY, RacerBones.HEAD, RacerBones.ARM_L, RacerBones.ARM_R,
        RacerBones.LEG_L, RacerBones.LEG_R, RacerBones.CAPE,
    ];

    private static readonly ConditionalWeakTable<Animator, RacerRig> Rigs = new();

    private readonly Transform?[] _bones = new Transform?[COUNT];
    private readonly Vector3[] _restPosition = new Vector3[COUNT];
    private readonly Quaternion[] _restRotation = new Quaternion[COUNT];
    private readonly Vector3[] _restScale = new Vector3[COUNT];

    // this frame's pose, as offsets from rest
    private readonly Vector3[] _offset = new Vector3[COUNT];
    private readonly Quaternion[] _rotation = new Quaternion[COUNT];
    private readonly Vector3[] _scale = new Vector3[COUNT];

    // the pose last applied, and the pose a blend starts from
    private readonly Vector3[] _appliedOffset = new Vector3[COUNT];
    private readonly Quaternion[] _appliedRotation = new Quaternion[COUNT];
    private readonly Vector3[] _appliedScale = new Vector3[COUNT];
    private readonly Vector3[] _fromOffset = new Vector3[COUNT];
    private readonly Quaternion[] _fromRotation = new Quaternion[COUNT];
    private readonly Vector3[] _fromScale = new Vector3[COUNT];
    private float _blend = 1f;

    private RacerRig(Animator animator)
    {
        for (int i = 0; i < COUNT; i++)
        {
            Transform? t = animator.Bone(Names[i]);
            _bones[i] = t;
            _restPosition[i] = t?.LocalPosition ?? Vector3.Zero;
            _restRotation[i] = t?.LocalRotation ?? Quaternion.Identity;
            _restScale[i] = t?.LocalScale ?? Vector3.One;
            _appliedRotation[i] = Quaternion.Identity;
            _appliedScale[i] = Vector3.One;
        }
    }

    /// <summary>The rig of an animator, made (and its rest pose captured) on first use.</summary>
    public static RacerRig Of(Animator animator) => Rigs.GetValue(animator, a => new RacerRig(a));

    /// <summary>The controller that posed the rig last.</summary>
    public AnimationController? Controller { get; private set; }

    /// <summary>Run-cycle phase in cycles, carried between frames so a speed change never jumps the legs.</summary>
    public float Phase { get; set; }

    public bool Has(int bone) => _bones[bone] != null;

    public Quaternion RestRotation(int bone) => _restRotation[bone];

    /// <summary>Starts a frame's pose: every bone at rest. A new controller starts a blend from the last pose.</summary>
    public void Begin(AnimationController controller)
    {
        if (!ReferenceEquals(controller, Controller))
        {
            bool first = Controller == null;
            Controller = controller;
            Array.Copy(_appliedOffset, _fromOffset, COUNT);
            Array.Copy(_appliedRotation, _fromRotation, COUNT);
            Array.Copy(_appliedScale, _fromScale, COUNT);
            _blend = first ? 1f : 0f;
        }
        for (int i = 0; i < COUNT; i++)
        {
            _offset[i] = Vector3.Zero;
            _rotation[i] = Quaternion.Identity;
            _scale[i] = Vector3.One;
        }
    }

    public void Move(int bone, Vector3 offset) => _offset[bone] += offset;

    /// <summary>Turns a bone from its rest rotation by Euler angles in degrees (roll, then pitch, then yaw).</summary>
    public void Turn(int bone, float pitch, float yaw = 0f, float roll = 0f)
        => _rotation[bone] *= Euler(pitch * MathUtil.Deg2Rad, yaw * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);

    // The rotation MathUtil.FromEuler gives, worked out with scalar sines: the framework's vector sine behind it is
    // compiled at run time and ran unoptimised through much of a cold match, for every bone of every racer each
    // frame. Poses are looks only, so the last bits may differ from the vector form.
    private static Quaternion Euler(float pitch, float yaw, float roll)
    {
        (float sp, float cp) = MathF.SinCos(pitch * 0.5f);
        if (yaw == 0f && roll == 0f) return new Quaternion(sp, 0f, 0f, cp);
        (float sy, float cy) = MathF.SinCos(yaw * 0.5f);
        (float sr, float cr) = MathF.SinCos(roll * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    public void Scale(int bone, Vector3 factor) => _scale[bone] *= factor;

    /// <summary>Writes the pose to the bones (each bone once).</summary>
    public void Apply(float deltaTime)
    {
        float k = 1f;
        if (_blend < 1f)
        {
            _blend = MathF.Min(1f, _blend + deltaTime / BLEND_TIME);
            k = _blend * _blend * (3f - 2f * _blend);
        }
        for (int i = 0; i < COUNT; i++)
        {
            Vector3 offset = _offset[i];
            Quaternion rotation = _rotation[i];
            Vector3 scale = _scale[i];
            if (k < 1f)
            {
                offset = Vector3.Lerp(_fromOffset[i], offset, k);
                rotation = Quaternion.Slerp(_fromRotation[i], rotation, k);
                scale = Vector3.Lerp(_fromScale[i], scale, k);
            }
            _appliedOffset[i] = offset;
            _appliedRotation[i] = rotation;
            _appliedScale[i] = scale;
            Transform? t = _bones[i];
            if (t == null) continue;
            t.LocalPosition = _restPosition[i] + offset;
            t.LocalRotation = _restRotation[i] * rotation;
            t.LocalScale = _restScale[i] * scale;
        }
    }
}
