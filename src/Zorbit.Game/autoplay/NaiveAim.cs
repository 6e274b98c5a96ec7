namespace Zorbit.Game.Autoplay;

/// <summary>
/// How a newcomer aims: straight at the centre of the nearest brick from the launch point, never off a
/// wall or over the top. The level checker plays it beside the built-in player to see how far a level
/// lets a player get without the bank shots it may take.
/// </summary>
public static class NaiveAim
{
    /// <summary>The aim at the brick nearest the launch point, held inside the player's aim limits; straight up with no brick.</summary>
    public static float Choose(GameControll gc)
    {
        var from = gc.posBallFirst;
        var hits = gc.GetHits();
        bool found = false;
        Vector2 nearest = default;
        float best = float.MaxValue;
        foreach (var c in hits)
        {
            var item = c.GameObject.GetComponent<Item>();
            if (item == null || item.value <= 0) continue;
            var p = c.Transform.Position;
            float d = Vector2.DistanceSquared(p, from);
            if (d < best) { best = d; nearest = p; found = true; }
        }
        return found ? AimAt(from, nearest) : 90f;
    }

    /// <summary>The angle (degrees, 90 straight up) from <paramref name="from"/> to <paramref name="target"/>, clamped to the aim limits.</summary>
    public static float AimAt(Vector2 from, Vector2 target)
    {
        var d = target - from;
        float degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // a brick level with or under the launch point cannot be aimed at; the flattest aim on its side is the nearest
        if (degrees < 0) degrees = d.X >= 0 ? 0 : 180;
        float angle = Math.Clamp(degrees, AutoPlayer.MinAngle, AutoPlayer.MaxAngle);
        // near a wall a flat aim may have no point a finger can press: step towards straight up until one does
        for (int i = 0; i < 90 && !AutoPlayer.CanAim(from, angle); i++) angle += angle < 90 ? 1 : -1;
        return angle;
    }
}
