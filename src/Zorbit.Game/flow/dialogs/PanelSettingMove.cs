/*
 * Enabling the panel slides it 500 units left from where it stands; Move slides it back to that
 * remembered position and then deactivates panelSetting. Both run as coroutines, one step per
 * frame, taking about 0.625 s at 800 units per second.
 */
using System.Collections;

/// <summary>A panel that slides 500 canvas units in from the right when shown and back out on <see cref="Move"/>.</summary>
public class PanelSettingMove : Component
{
    public const float Distance = 500f;
    public const float Speed = 800f;

    public Vector2 posStart;
    public Vector2 target;
    public GameObject? panelSetting;

    protected override void OnEnable() => StartCoroutine(SlideIn());

    public void Move() => StartCoroutine(SlideOut());

    private IEnumerator SlideIn()
    {
        // Read anew at each enable, so the slide out must end exactly here or the panel would
        // drift.
        posStart = Transform.LocalPosition;
        target = posStart - new Vector2(Distance, 0);
        while (Transform.LocalPosition != target)
        {
            Transform.LocalPosition = Toward(Transform.LocalPosition, target, Speed * Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator SlideOut()
    {
        while (Transform.LocalPosition != posStart)
        {
            Transform.LocalPosition = Toward(Transform.LocalPosition, posStart, Speed * Time.DeltaTime);
            yield return null;
        }
        yield return null;
        panelSetting?.SetActive(false);
    }

    private static Vector2 Toward(Vector2 from, Vector2 to, float maxStep)
    {
        // The last step returns the target itself, which lets the callers' exact inequality loops
        // end.
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
