using System.Globalization;
using System.Numerics;
using System.Text;
using BastionRush.Engine.Storage;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Game.Match;

/// <summary>
/// A stage's course as ghosts know it. Worked out on the worker that builds the stage's template, before the
/// template is shared, so the lobby's first frame neither hashes the course nor loads the hash library.
/// </summary>
public static class CourseVersion
{
    /// <summary>
    /// The course's version: the version its stage declares, and a hash of every collider of the stage's template,
    /// what it is, where it stands, how it is turned and sized, and whether it is a trigger.
    /// </summary>
    public static string Of(SceneObject stageTemplate, int declared)
    {
        var text = new StringBuilder();
        text.Append("course ").Append(declared.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (Collider c in stageTemplate.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            text.Append(c.GetType().Name).Append(' ').Append(c.SceneObject.Name).Append(c.IsTrigger ? " trigger" : "");
            Append(text, c.Transform.Position);
            Quaternion q = c.Transform.Rotation;
            Append(text, new Vector3(q.X, q.Y, q.Z));
            Append(text, c.Transform.LossyScale);
            Append(text, c.Center);
            switch (c)
            {
                case BoxCollider box:
                    Append(text, box.Size);
                    break;
                case SphereCollider sphere:
                    Append(text, new Vector3(sphere.Radius));
                    break;
                case CapsuleCollider capsule:
                    Append(text, new Vector3(capsule.Radius, capsule.Height, 0f));
                    break;
            }
            text.Append('\n');
        }
        return Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..12];
    }

    private static void Append(StringBuilder text, Vector3 v)
        => text.Append(' ').Append(v.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(v.Y.ToString("R", CultureInfo.InvariantCulture))
            .Append(' ').Append(v.Z.ToString("R", CultureInfo.InvariantCulture));
}
