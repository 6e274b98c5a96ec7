using TOVANA;

namespace TovanaCombo.Scripts;

/// <summary>Applies fake mode to one screen element, once, when its object starts.</summary>
public sealed class FakeController : Component
{
    /// <summary>Which decoration the home level entrance may show: 1 red pack, 2 chest (remote setting).</summary>
    public static int mapShow;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => mapShow = 0;

    public FakeType type;

    /// <summary>True once the host's latest user info says fake mode.</summary>
    public static bool GetFakeStatus() => TovanaSystem.instance is { AppUserInfo.fake: true };

    protected override void Start()
    {
        var fake = GetFakeStatus();
        switch (type)
        {
            case FakeType.RedPack:
                GameObject.SetActive(ShowsDecoration(fake, 1));
                break;
            case FakeType.Chest:
                GameObject.SetActive(ShowsDecoration(fake, 2));
                break;
            case FakeType.LevelPassed:
                if (fake) Transform.LocalPosition = Vector2.Zero;
                break;
            case FakeType.Balls:
                if (fake) Transform.LocalPosition = new Vector2(360f, Transform.LocalPosition.Y);
                break;
            default:
                GameObject.SetActive(!fake);
                break;
        }
    }

    private static bool ShowsDecoration(bool fake, int decoration) =>
        !fake && System.Threading.Volatile.Read(ref mapShow) == decoration && Zorbit.Game.Services.GameServices.Progress.LevelUnlock % 3 == 0;
}
