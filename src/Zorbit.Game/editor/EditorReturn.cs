using Zorbit.Platform.UI;

namespace Zorbit.Game.Editor;

/// <summary>In the game scene while it plays an edited board: E, or the end of the level, goes back to the editor.</summary>
public sealed class EditorReturn : Component
{
    /// <summary>Seconds the end of the level stays on screen before the editor comes back.</summary>
    public const float ShowEnd = 2.5f;

    private float endedFor;

    protected override void OnDestroy() => EditorPlay.Restore();

    protected override void Update()
    {
        if (Input.KeyPressed(InputKeys.E)) { EditorPlay.Back(); return; }
        var gc = GameControll.instane;
        bool ended = gc != null && (gc.panelEndgame is { ActiveSelf: true } || gc.panelContinue is { ActiveSelf: true });
        endedFor = ended ? endedFor + Time.UnscaledDeltaTime : 0;
        if (endedFor >= ShowEnd) EditorPlay.Back();
    }
}
