using System.Globalization;
using System.Numerics;
using System.Text;
using BastionRush.Engine.Storage;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Replay;

/// <summary>
/// The state a match ends in, as a short hash: the match's state, where every racer stands and its cannon time,
/// bit for bit, and the whole save record. A replay that ends on the same hash played the same match.
/// </summary>
public static class MatchFingerprint
{
    public static string Of(Runtime runtime)
    {
        runtime.MakeCurrent();
        var text = new StringBuilder();
        InGameManager? manager = runtime.ActiveScene?.FindFirst<InGameManager>();
        if (manager != null)
        {
            text.Append(manager.GetGameState()).Append('\n');
            IReadOnlyList<Engine.Core.SceneObject>? racers = manager.CharList;
            if (racers != null)
            {
                foreach (Engine.Core.SceneObject racer in racers)
                {
                    CharacterBase? c = racer.GetComponent<CharacterBase>();
                    Vector3 p = racer.Transform.Position;
                    text.Append(c?.GetCharacterName()).Append(' ').Append(Bits(p.X)).Append(' ').Append(Bits(p.Y)).Append(' ')
                        .Append(Bits(p.Z)).Append(' ').Append(Bits(c?.GetCannonUseTime() ?? 0f)).Append('\n');
                }
            }
        }
        if (SaveManager.isLoaded()) text.Append(Encoding.UTF8.GetString(ProgressionJson.Serialize(SaveManager.GetSaveData())));
        return Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);
}
