/*
 * Counts physics steps to move one red tile along the pad, and separately turns a racer's entry
 * into a call to its Dash, which sets the dash time anew; the two halves share no state.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>A boost pad: its tiles light one after another, and every racer who enters it in play dashes.</summary>
public sealed class DashFloor : Behaviour, ITriggerHandler
{
    // Scene data, set by the stage templates.
    internal List<SceneObject> _animationfloorObject = new();
    /// <summary>
    /// Counted in physics steps, not seconds; at 1 or less the light moves on every step.
    /// </summary>
    internal int _AnimationTime;
    internal Material _materialWhite = null!;
    internal Material _materialRed = null!;

    // Run-time state.
    private int _AnimationIndex;
    private int _AnimationITimer;

    protected override void OnStart()
    {
        _AnimationIndex = 0;
        _AnimationITimer = _AnimationTime;
    }

    protected override void OnFixedUpdate()
    {
        _AnimationITimer -= 1;
        if (_AnimationITimer > 0) return;
        SetTileMaterial(_AnimationIndex, _materialWhite);
        // Wraps at the end: three tiles run 1, 2, 0, so tile 1 lights first. A lone tile is
        // whitened, then reddened, and stays red.
        _AnimationIndex = (_AnimationIndex + 1) % _animationfloorObject.Count;
        _AnimationITimer = _AnimationTime;
        SetTileMaterial(_AnimationIndex, _materialRed);
    }

    private void SetTileMaterial(int index, Material material)
        => _animationfloorObject[index].GetComponent<MeshRenderer>()!.Material = material;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!InGameManager.Instance!.CanPlayGame() || other.Tag != GameConst.TAG_PLAYER) return;
        other.SceneObject.GetComponent<CharacterBase>()?.Dash();
    }
}
