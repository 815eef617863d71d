/*
 * Sets up the racers of a match and keeps the ranking board, the player's place chip and the
 * distance bar up to date. The order of _charList is the shared state: CreateCharacter fills it,
 * the shuffle randomises it, the starting slots follow it, and UpdateRank then keeps it sorted by
 * cannon time. Row r of _charInfoList shows the racer at index r, so creation has to run before
 * any ranking. UpdateRank also records the player's place, which UpdateDistanceBar reads to decide
 * whether the chip may show.
 */
using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Match;

public sealed partial class InGameManager
{
    /// <summary>Creates the computer racers and the ranking rows, shuffles the racers and lines them up.</summary>
    private void CreateCharacter()
    {
        _charList = new List<SceneObject>();
        _charInfoList = new List<SceneObject>();
        _charList.Add(_playerObject!);
        List<SceneObject> rivals = _enemyTemplate.Templates;
        // Takes the rival templates in order from the first, so _enemyCount must not exceed their
        // number, and with the player it must give at least the four racers the board indexes.
        for (int i = 0; i < _enemyCount; i++)
        {
            _charList.Add(SceneObject.Instantiate(rivals[i]));
        }
        for (int i = 0; i < 4; i++)
        {
            SceneObject row = SceneObject.Instantiate(_characterInfoTemplate);
            row.Transform.SetParent(_canvas.Transform, true);
            row.Transform.LocalScale = Vector3.One;
            _charInfoList.Add(row);
        }
        // Shuffling comes first because the list order decides both the starting slots and who
        // stands higher while times are level.
        ShuffleCharacter();
        InitializeCharacterPosition();
    }

    private void ShuffleCharacter()
    {
        List<SceneObject> list = _charList!;
        int n = GameRandom.Range(2, 10);
        for (int i = 0; i < n; i++)
        {
            int a = GameRandom.Range(0, list.Count);
            int b = GameRandom.Range(0, list.Count);
            // Swapping within the list keeps every racer in it exactly once, however many swaps
            // are made.
            if (a != b) (list[a], list[b]) = (list[b], list[a]);
        }
        for (int r = 0; r < 4; r++)
        {
            CharacterBase racer = list[r].GetComponent<CharacterBase>()!;
            CharacterInfo row = _charInfoList![r].GetComponent<CharacterInfo>()!;
            row.SetInfo(r + 1, racer.GetCharacterName(), (int)racer.GetCannonUseTime());
            row.SetActive(false);
        }
        // Makes the next UpdateRank switch the rows hidden above back on.
        _rankInfoActive = false;
    }

    private void InitializeCharacterPosition()
    {
        List<SceneObject> list = _charList!;
        int count = list.Count;
        // Dividing by one more than the count leaves a gap at both edges: four racers stand at
        // 1/5, 2/5, 3/5 and 4/5 of the width.
        float step = (STAGE_RIGHT_MAX_VALUE - STAGE_LEFT_MAX_VALUE) / (count + 1);
        for (int i = 0; i < count; i++)
        {
            var slot = new Vector3(STAGE_LEFT_MAX_VALUE + step * (i + 1), -1f, 0f);
            list[i].Transform.Position = slot;
            // The player's racer started in the lobby, so its own first frame recorded the lobby spot.
            list[i].GetComponent<CharacterBase>()!.SetRespawnPoint(slot);
        }
    }

    /// <summary>A random racer name from the "RandomName" resource; names may repeat.</summary>
    public string RandomName()
    {
        // The resource is read and split on the first call only; later calls pick from the kept
        // list.
        if (_nameList == null)
        {
            _nameList = new List<string>();
            TextAsset? asset = Resources.Load<TextAsset>("RandomName");
            if (asset != null) ReadLines(asset.Text, _nameList);
        }
        return _nameList[GameRandom.Range(0, _nameList.Count)];
    }

    /// <summary>Splits at LF, CR or CR LF; a break after the last line adds no empty name.</summary>
    internal static void ReadLines(string text, List<string> into)
    {
        int start = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n' || c == '\r')
            {
                into.Add(text.Substring(start, i - start));
                // Steps over the LF of a CR LF pair so it counts as one break: "A\r\nB" gives A
                // and B, while "A\n\nB" gives an empty name between them.
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                start = i + 1;
            }
            i++;
        }
        if (start < text.Length) into.Add(text.Substring(start));
    }

    /// <summary>Sorts the racers by whole seconds at the cannon and rewrites the board.</summary>
    private void UpdateRank()
    {
        List<SceneObject> list = _charList!;
        // Insertion sort from last frame's order: a racer overtakes only once it leads by a whole second.
        for (int i = 1; i < list.Count; i++)
        {
            SceneObject x = list[i];
            float xt = CannonTime(x);
            int j = i - 1;
            // The cast cuts the difference towards zero. With 5.2 s listed ahead of 6.1 s, -0.9
            // becomes 0 and the order stays; against 6.5 s, -1.3 becomes -1 and the racer moves
            // up.
            while (j >= 0 && (int)(CannonTime(list[j]) - xt) < 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
        int first = (int)CannonTime(list[0]);
        bool allEqual = true;
        int previous = first;
        CharacterBase? king = CannonController.Instance?.Operator;
        for (int r = 0; r < 4; r++)
        {
            CharacterBase racer = list[r].GetComponent<CharacterBase>()!;
            int score = (int)racer.GetCannonUseTime();
            CharacterInfo row = _charInfoList![r].GetComponent<CharacterInfo>()!;
            // Rows are switched on only in the first pass after a shuffle, so a fourth row hidden
            // below is not shown again by later passes.
            if (!_rankInfoActive) row.SetActive(true);
            row.SetInfo(r + 1, racer.GetCharacterName(), score);
            bool isPlayer = racer is Player;
            // With no operator king is null and matches no racer, so no row wears the crown.
            row.SetMarks(ReferenceEquals(racer, king), isPlayer);
            if (isPlayer) ShowPlace(r + 1);
            allEqual = allEqual && score == previous;
            previous = score;
        }
        _rankInfoActive = true;
        // The fourth row stays only while all four scores are the same: 0, 0, 0, 0 keeps it, 1, 0,
        // 0, 0 hides it.
        if (!allEqual) _charInfoList![3].SetActive(false);
    }

    internal static readonly string[] PlaceWords = ["1ST", "2ND", "3RD", "4TH"];
    internal static readonly Color FourthPlaceColor = Color.FromHex(0xC9CFDA);
    private int _shownPlace;

    /// <summary>The place chip: the player's place in words, in the board's colour for it.</summary>
    private void ShowPlace(int place)
    {
        // The field starts at 0, which is no real place, so the first call gets past this check
        // and writes the label.
        if (place == _shownPlace) return;
        _shownPlace = place;
        _placeText.Text = PlaceWords[Math.Clamp(place, 1, PlaceWords.Length) - 1];
        _placeText.Color = PlaceColor(place);
    }

    internal static Color PlaceColor(int place) => place switch
    {
        1 => GameConst.firstRankColor,
        2 => GameConst.secondRankColor,
        3 => GameConst.thirdRankColor,
        _ => FourthPlaceColor,
    };

    /// <summary>The place the chip shows now (0 before the board is first ordered).</summary>
    internal int ShownPlace => _shownPlace;

    private static float CannonTime(SceneObject racer) => racer.GetComponent<CharacterBase>()!.GetCannonUseTime();

    private void UpdateDistanceBar()
    {
        if (_playerObject == null) return;
        float goalZ = _goalPosition.Z;
        // The bar's scale is the share of the way to the goal measured from z = 0, where the
        // racers line up: z 30 with the goal at 120 gives 0.25.
        _playerDistanceBar.LocalScale = new Vector3(_playerObject.Transform.Position.Z / goalZ, 1f, 1f);
        CharacterBase? racer = _playerObject.GetComponent<CharacterBase>();
        bool show = racer != null && racer.GetStatus() != CharacterBase.PlayerStatus.Cannon && _gameState == GameState.PLAYING;
        SceneObject? bar = _playerDistanceBar.Parent?.SceneObject;
        if (bar != null && bar.ActiveSelf != show) bar.SetActive(show);
        // Unlike the bar, the chip stays while the player operates the cannon, but it waits until
        // a place has been written.
        bool chip = _gameState == GameState.PLAYING && _shownPlace > 0;
        if (_placeChip.ActiveSelf != chip) _placeChip.SetActive(chip);
    }
}
