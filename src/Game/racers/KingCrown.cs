using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Game.Art;
using BastionRush.Game.Cannon;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// A gold crown floating over the head of whoever sits at the cannon while the match is on, turning slowly and
/// bobbing, so the king reads at a glance in the race view and in the cannon view alike. It only looks.
/// </summary>
public sealed class KingCrown : Behaviour
{
    internal const float HEIGHT_ABOVE_HEAD = 0.45f;
    // The player's own crown is seen from just behind: it sits on the head, small, and leaves the view to the course.
    private const float OWN_HEIGHT = -0.12f;
    private const float OWN_SCALE = 0.55f;
    private const float TURN_DEGREES_PER_SECOND = 90f;
    private const float BOB_HEIGHT = 0.08f;
    private const float BOB_PERIOD = 1.4f;

    // Scene data, set by the scene builder.
    internal SceneObject _look = null!;

    private float _turn;

    /// <summary>The racer the crown is over now, if any.</summary>
    internal CharacterBase? King { get; private set; }

    protected override void OnLateUpdate()
    {
        InGameManager? manager = InGameManager.Instance;
        King = manager != null && manager.CanPlayGame() ? CannonController.Instance?.Operator : null;
        bool show = King != null && !King.IsDown;
        if (_look.ActiveSelf != show) _look.SetActive(show);
        if (!show) return;
        // Looks only: the frame time, never the play's random numbers.
        _turn = MathUtil.WrapAngle360(_turn + TURN_DEGREES_PER_SECOND * Time.DeltaTime);
        float bob = BOB_HEIGHT * MathF.Sin(Time.TimeSinceStart * MathF.Tau / BOB_PERIOD);
        bool own = King is Player;
        float height = own ? OWN_HEIGHT : HEIGHT_ABOVE_HEAD + bob;
        Transform.Position = King!.Transform.Position + new Vector3(0f, RacerProportions.HEIGHT + height, 0f);
        Transform.LocalScale = Vector3.One * (own ? OWN_SCALE : 1f);
        Transform.Rotation = MathUtil.FromEuler(0f, _turn, 0f);
    }
}
