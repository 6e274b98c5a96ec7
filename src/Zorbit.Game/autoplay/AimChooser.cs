namespace Zorbit.Game.Autoplay;

/// <summary>Picks an aim from the board as it stands: at the lowest brick, the one closest to the fail line.</summary>
public static class AimChooser
{
    public static float Choose(GameControll gc)
    {
        var hits = gc.GetHits();
        float bestY = float.MaxValue;
        Vector2 best = new(0, 5);
        foreach (var h in hits)
        {
            var p = h.Transform.Position;
            // ties go to the brick nearer the centre, which leaves more room for bounces
            if (p.Y < bestY - 0.01f || (MathF.Abs(p.Y - bestY) <= 0.01f && MathF.Abs(p.X) < MathF.Abs(best.X)))
            {
                bestY = p.Y;
                best = p;
            }
        }
        var d = best - gc.posBallFirst;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        angle += (float)(GameApp.Random.NextDouble() * 6 - 3);
        return Math.Clamp(angle, AutoPlayer.MinAngle, AutoPlayer.MaxAngle);
    }
}
