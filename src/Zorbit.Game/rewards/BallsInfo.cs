/// <summary>Ball skins. Minimal for now: every ball keeps the template's picture.</summary>
public static class BallsInfo
{
    public static void SetBallsSkin(params GameObject?[] balls) { }

    public static void SetBallsSkin(GameObject ball) { }
}
