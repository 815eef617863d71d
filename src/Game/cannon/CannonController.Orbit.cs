using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Game.Cannon;

public sealed partial class CannonController
{
    /// <summary>Creates the preview's dots (hidden) and its landing mark once; they are only moved afterwards.</summary>
    private void InitOrbit()
    {
        _wayPoint = new Transform[50];
        _wayPointPosList = new Vector3[50];
        for (int i = 0; i < _wayPoint.Length; i++)
        {
            SceneObject dot = Instantiate(_wayPointTemplate, Transform);
            _wayPoint[i] = dot.Transform;
            dot.SetActive(false);
        }
        _targetMark = Instantiate(_targetMarkTemplate, Transform).Transform;
    }

    /// <summary>
    /// Lays the dots along the parabola the next ball will fly, sampled every 0.05 s, up to the first segment that
    /// meets the course, and puts the landing mark on the surface under the last dot.
    /// </summary>
    private void OrbitSimulate()
    {
        var down = new Vector3(0f, -1f, 0f);
        Transform[] wayPoint = _wayPoint!;
        Vector3[] positions = _wayPointPosList!;
        float mass = _ball.GetComponent<Rigidbody>()!.Mass;
        float gravity = Physics.Gravity.Length();
        Vector3 forward = _shootPoint.Transform.Forward;
        Vector3 step = forward * ((FIRE_FORCE / 49.5f) * 0.05f / mass) + down * (gravity * 0.5f * 0.05f * 0.05f);
        Vector3 drop = down * (gravity * 0.05f * 0.05f);
        int stop = positions.Length;
        for (int k = 0; k < positions.Length; k++)
        {
            step += drop;
            Vector3 from = k == 0 ? _shootPoint.Transform.Position : positions[k - 1];
            positions[k] = from + step;
            if (k >= 1 && Physics.Raycast(positions[k - 1], step, step.Length(), _targetLayer, out _))
            {
                stop = k;
                break;
            }
            wayPoint[k].Position = positions[k];
            wayPoint[k].SceneObject.SetActive(true);
        }
        for (int i = stop; i < wayPoint.Length; i++) wayPoint[i].SceneObject.SetActive(false);

        // Whether the probe hit is not asked: with nothing below, the mark takes the empty record's origin.
        Physics.Raycast(positions[stop - 1], down, 5f, _targetLayer, out RaycastHit hit);
        _targetMark!.Position = hit.Point + new Vector3(0f, 0.1f, 0f);
        _targetMark.Rotation = FromToRotation(new Vector3(0f, 1f, 0f), hit.Normal);
    }

    /// <summary>The shortest turn carrying direction <paramref name="from"/> onto <paramref name="to"/>; none for a zero vector.</summary>
    internal static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 a = Vector3.Normalize(from);
        Vector3 b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
