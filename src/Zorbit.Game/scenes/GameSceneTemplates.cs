/*
 * Describes in code how the objects on the board are put together before they are pooled. Each
 * factory returns a Prefab made of a name and a callback that puts renderers and behaviours on the
 * object it is given and sets the references between them. Bricks get solid colliders, while items
 * and strikes get triggers, which report contact without stopping a ball. Assign calls the
 * factories with their names, pictures and sizes and stores the results in the fields of an
 * ObjectPoolerManager. Pictures come from BoardSprites, and several factories fall back to a plain
 * colour when one is missing.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Game.Scenes;

/// <summary>The templates of every pooled board object: bricks, items, balls and effects.</summary>
public static class GameSceneTemplates
{
    /// <summary>
    /// Higher orders draw over lower ones. The gaps of ten leave room for things that belong
    /// together: a brick's number at 11, shards at 21 and the ball's trail at 29, just under the
    /// ball.
    /// </summary>
    public const int BrickOrder = 10;
    public const int EffectOrder = 20;
    public const int BallOrder = 30;

    /// <summary>
    /// Each triangle is half of the unit square, named after the corner with the right angle and
    /// listed counter-clockwise: this one leaves out (0.5, 0.5).
    /// </summary>
    private static readonly Vector2[] TriBottomLeft = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f) };
    private static readonly Vector2[] TriBottomRight = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f) };
    private static readonly Vector2[] TriTopLeft = { new(-0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    private static readonly Vector2[] TriTopRight = { new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public enum Shape { Square, BottomLeft, BottomRight, TopLeft, TopRight }

    public enum Bomb { None, Row, Column, Cross, Area }

    public static Prefab Brick(string name, Shape shape, Bomb bomb = Bomb.None) => new(name, obj =>
    {
        obj.Layer = BoardLayers.Brick;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.SortingOrder = BrickOrder;
        // Must hold at least eight entries, in the order in which the colour fields of Item are
        // filled below.
        var colours = BoardSprites.Colours(ShapeName(shape));
        var label = new GameObject("value", obj.Transform);
        // A triangle's number sits at its centre of mass, not the square's: for BottomLeft both
        // coordinates average (-0.5 + 0.5 - 0.5) / 3, about -0.17.
        label.Transform.LocalPosition = shape switch
        {
            Shape.BottomLeft => new Vector2(-0.17f, -0.17f),
            Shape.BottomRight => new Vector2(0.17f, -0.17f),
            Shape.TopLeft => new Vector2(-0.17f, 0.17f),
            Shape.TopRight => new Vector2(0.17f, 0.17f),
            _ => Vector2.Zero,
        };
        var text = label.AddComponent<TextMesh>();
        text.FontSize = shape == Shape.Square ? 0.42f : 0.34f;
        text.SortingOrder = BrickOrder + 1;
        text.Color = Color.White;
        text.Outline = new Color(0, 0, 0, 0.6f);

        // A triangle needs the polygon so that a ball meets the slanted side and can enter the
        // empty half of the cell.
        if (shape == Shape.Square) obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        else obj.AddComponent<PolygonCollider2D>().Points = Points(shape);
        BoardBody(obj);
        // The object from GameScene.AimTarget gets the same outline as the brick, so a change to
        // one collider has to be made to both.
        var target = GameScene.AimTarget(obj.Transform);
        if (shape == Shape.Square) target.AddComponent<BoxCollider2D>().Size = Vector2.One;
        else target.AddComponent<PolygonCollider2D>().Points = Points(shape);

        var item = obj.AddComponent<Item>();
        item.sprite = sr;
        item.text = text;
        item.pop = obj.AddComponent<BrickPop>();
        item.pop.label = label.Transform;
        item.red = colours[0]; item.blue = colours[1]; item.green = colours[2]; item.purple = colours[3];
        item.orange = colours[4]; item.pink = colours[5]; item.lightYellow = colours[6]; item.yellow = colours[7];
        item.safeColours = BoardSprites.SafeColours(ShapeName(shape));
        // Exactly one of these five flags is true, since bomb has a single value; the five effect
        // flags after them follow shape in the same way.
        item.none = bomb == Bomb.None;
        item.horizontal = bomb == Bomb.Row;
        item.vertical = bomb == Bomb.Column;
        item.cross = bomb == Bomb.Cross;
        item.square = bomb == Bomb.Area;
        item.effectSquare = shape == Shape.Square;
        item.effectTgbl = shape == Shape.BottomLeft;
        item.effectTgbr = shape == Shape.BottomRight;
        item.effectTgtl = shape == Shape.TopLeft;
        item.effectTgtr = shape == Shape.TopRight;
        if (bomb != Bomb.None)
        {
            // The switch binds tighter than +, so Bomb.Row gives Bricks/bomb_row; Area takes the
            // default arm.
            sr.Sprite = BoardSprites.Load("Bricks/bomb_" + bomb switch { Bomb.Row => "row", Bomb.Column => "col", Bomb.Cross => "cross", _ => "area" });
            sr.Color = sr.Sprite != null ? Color.White : Color.FromHex("#5A5F7A");
        }
    });

    private static string ShapeName(Shape s) => s switch
    {
        Shape.BottomLeft => "tri_bl",
        Shape.BottomRight => "tri_br",
        Shape.TopLeft => "tri_tl",
        Shape.TopRight => "tri_tr",
        _ => "square",
    };

    /// <summary>
    /// Only for triangles: Square would fall into the last arm and get the top-right triangle, so
    /// callers test for it first.
    /// </summary>
    private static Vector2[] Points(Shape s) => s switch
    {
        Shape.BottomLeft => TriBottomLeft,
        Shape.BottomRight => TriBottomRight,
        Shape.TopLeft => TriTopLeft,
        _ => TriTopRight,
    };

    /// <summary>Board objects move with the board container, so their bodies follow their transforms.</summary>
    private static void BoardBody(GameObject obj)
    {
        var body = obj.AddComponent<Rigidbody2D>();
        // A kinematic body is moved by code and isn't pushed by the balls that hit it, so a hit
        // can't shift a brick.
        body.BodyType = RigidbodyType2D.Kinematic;
    }

    /// <summary>
    /// The three flags go straight to ItemLaser, and Assign sets exactly one of them per template.
    /// </summary>
    public static Prefab Laser(string name, bool horizontal, bool vertical, bool cross, string sprite) => new(name, obj =>
    {
        obj.Layer = BoardLayers.Item;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load(sprite);
        sr.Size = new Vector2(0.8f, 0.8f);
        sr.SortingOrder = BrickOrder;
        if (sr.Sprite == null) sr.Color = Color.FromHex("#FF4D6D");
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.6f);
        // A trigger, so a ball flies through and the contact is only reported. At rest the box is
        // smaller than the 0.8 picture, so grazing the picture's edge doesn't count.
        box.IsTrigger = true;
        BoardBody(obj);
        var anim = obj.AddComponent<NamedAnimator>();
        // the picture swells in frames; the trigger swells alike, in physics steps (ItemLaser)
        var pictureSize = sr.Size;
        // Scales the size captured before the pulse, not the current one; multiplying sr.Size by
        // itself would compound from frame to frame. The state has this name for all three kinds
        // of laser.
        anim.AddState("lazerCross", ItemLaser.PulseSeconds, p => sr.Size = pictureSize * ItemLaser.Pulse(p));
        var laser = obj.AddComponent<ItemLaser>();
        laser.anim = anim;
        laser.box = box;
        laser.horizontal = horizontal;
        laser.vertical = vertical;
        laser.cross = cross;
    });

    public static Prefab PlusBall() => new("PlusBall", obj =>
    {
        obj.Layer = BoardLayers.Item;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load("Items/plus_ball");
        sr.Size = new Vector2(0.6f, 0.6f);
        sr.SortingOrder = BrickOrder;
        if (sr.Sprite == null) sr.Color = Color.FromHex("#7CFC9A");
        var c = obj.AddComponent<CircleCollider2D>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        BoardBody(obj);
        obj.AddComponent<ItemPlusBall>();
    });

    public static Prefab Spinner() => new("Spinner", obj =>
    {
        obj.Layer = BoardLayers.Spinner;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load("Items/spinner_base");
        sr.Size = new Vector2(0.8f, 0.8f);
        sr.SortingOrder = BrickOrder;
        if (sr.Sprite == null) sr.Color = Color.FromHex("#4DD2FF");
        // A separate child, so InsideItemXoay can work on the inner picture without touching the
        // base or its collider.
        var inner = new GameObject("inner", obj.Transform);
        var isr = inner.AddComponent<SpriteRenderer>();
        isr.Sprite = BoardSprites.Load("Items/spinner_inner");
        isr.Size = new Vector2(0.6f, 0.6f);
        isr.SortingOrder = BrickOrder + 1;
        if (isr.Sprite == null) isr.Color = Color.FromHex("#FFFFFF").WithAlpha(0.8f);
        inner.AddComponent<InsideItemXoay>();
        var c = obj.AddComponent<CircleCollider2D>();
        c.Radius = 0.35f;
        c.IsTrigger = true;
        BoardBody(obj);
        obj.AddComponent<ItemXoay>();
    });

    private static readonly Color BallTrailColour = Color.FromHex("#9FD8FF").WithAlpha(0.45f);

    /// <summary>
    /// The only template with a dynamic body: the physics moves the ball, while bricks and items
    /// stay kinematic.
    /// </summary>
    public static Prefab Ball(PhysicsMaterial2D material) => new("Ball", obj =>
    {
        obj.Layer = BoardLayers.Ball;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load("Balls/ball");
        sr.Size = new Vector2(2 * GameSceneLayout.BallRadius, 2 * GameSceneLayout.BallRadius);
        sr.SortingOrder = BallOrder;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        var c = obj.AddComponent<CircleCollider2D>();
        c.Radius = GameSceneLayout.BallRadius;
        c.SharedMaterial = material;
        var ball = obj.AddComponent<BallControll>();
        ball.rgb = body;
        ball.circleBox = c;
        var trail = obj.AddComponent<TrailRenderer>();
        // 1.4 radii is 70 % of the ball's width, so the trail is narrower than the ball.
        trail.Width = 1.4f * GameSceneLayout.BallRadius;
        trail.Color = BallTrailColour;
        trail.SortingOrder = BallOrder - 1;
        obj.AddComponent<BallTrail>().trail = trail;
    });

    /// <summary>
    /// Only a picture: there is no collider, so a flash has no part in the physics, and no fallback
    /// colour or size is set.
    /// </summary>
    public static Prefab Flash(string name, string sprite) => new(name, obj =>
    {
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load(sprite);
        sr.SortingOrder = EffectOrder;
        obj.AddComponent<EffectTouch>().spriteRenderer = sr;
    });

    // where the shards of a broken brick fly (world units per second): up and out, none straight down
    private static readonly Vector2[] ShardVelocities =
    {
        new(-2.6f, 3.4f), new(-1.2f, 4.6f), new(0.4f, 5.0f), new(1.7f, 4.1f),
        new(2.9f, 2.8f), new(-3.3f, 1.6f), new(3.5f, 1.2f), new(-0.6f, 2.4f),
    };

    public static Prefab Broken() => new("Broken", obj =>
    {
        var puffObj = new GameObject("Puff", obj.Transform);
        var puff = puffObj.AddComponent<SpriteRenderer>();
        puff.Sprite = BoardSprites.Load("Effects/broken");
        puff.SortingOrder = EffectOrder;
        var control = obj.AddComponent<BrokenControl>();
        control.puff = puff;
        // Sized from the velocity table, because shard i belongs to velocity i; adding a row there
        // adds a shard.
        control.shards = new SpriteRenderer[ShardVelocities.Length];
        // This is the shared static array, not a copy, so writing to it through one control would
        // change the others too.
        control.velocities = ShardVelocities;
        for (var i = 0; i < ShardVelocities.Length; i++)
        {
            var shard = new GameObject("Shard" + i, obj.Transform).AddComponent<SpriteRenderer>();
            shard.Size = Vector2.One * (i % 3 == 0 ? 0.26f : 0.18f);
            shard.SortingOrder = EffectOrder + 1;
            control.shards[i] = shard;
        }
    });

    /// <summary>A beam or blast: a trigger on its layer that switches itself off after a short time.</summary>
    public static Prefab Strike(string name, string sprite, int layer, Vector2 size, float seconds, bool lazer) => new(name, obj =>
    {
        obj.Layer = layer;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load(sprite);
        sr.Size = size;
        sr.SortingOrder = EffectOrder;
        if (sr.Sprite == null) sr.Color = layer == BoardLayers.Beam ? Color.FromHex("#FF4D6D").WithAlpha(0.7f) : Color.FromHex("#FFB02E").WithAlpha(0.6f);
        var box = obj.AddComponent<BoxCollider2D>();
        // Same size as the picture, so what the strike hits is what the player sees.
        box.Size = size;
        box.IsTrigger = true;
        BoardBody(obj);
        var hide = obj.AddComponent<AutoHide>();
        hide.offTime = true;
        hide.timeOff = seconds;
        hide.lazer = lazer;
        obj.AddComponent<StrikeFrom>();
    });

    /// <summary>Hands the pool manager its 26 templates.</summary>
    public static void Assign(ObjectPoolerManager m, PhysicsMaterial2D ballMaterial)
    {
        m.effectTouchTgtrTemplate = Flash("FlashTopRight", "Effects/flash_tri_tr");
        m.effectTouchTgtlTemplate = Flash("FlashTopLeft", "Effects/flash_tri_tl");
        m.effectTouchTgbrTemplate = Flash("FlashBottomRight", "Effects/flash_tri_br");
        m.effectTouchTgblTemplate = Flash("FlashBottomLeft", "Effects/flash_tri_bl");
        m.effectTouchSquareTemplate = Flash("FlashSquare", "Effects/flash_square");
        m.brokenTemplate = Broken();
        // Vertical means a column: narrow in x and ColumnLength in y. The horizontal ones swap
        // this and use RowLength.
        m.effectLazerVerticalTemplate = Strike("BeamColumn", "Effects/beam_col", BoardLayers.Beam, new Vector2(0.3f, ColumnLength), BeamSeconds, true);
        m.effectLazerHorizontalTemplate = Strike("BeamRow", "Effects/beam_row", BoardLayers.Beam, new Vector2(RowLength, 0.3f), BeamSeconds, true);
        m.effectBoomSquareTemplate = Strike("BlastArea", "Effects/blast_area", BoardLayers.Blast, new Vector2(3.2f, 3.2f), BlastSeconds, false);
        m.effectBoomVerticalTemplate = Strike("BlastColumn", "Effects/blast_col", BoardLayers.Blast, new Vector2(0.8f, ColumnLength), BlastSeconds, false);
        m.effectBoomHorizontalTemplate = Strike("BlastRow", "Effects/blast_row", BoardLayers.Blast, new Vector2(RowLength, 0.8f), BlastSeconds, false);
        m.xoayTemplate = Spinner();
        m.plusBallTemplate = PlusBall();
        // The flags are positional: horizontal, vertical, cross. A swapped pair would still
        // compile and give a laser whose picture shows another direction.
        m.laserCrossTemplate = Laser("LaserCross", false, false, true, "Items/laser_cross");
        m.laserVerticalTemplate = Laser("LaserColumn", false, true, false, "Items/laser_col");
        m.laserHorizontalTemplate = Laser("LaserRow", true, false, false, "Items/laser_row");
        m.squareTemplate = Brick("Square", Shape.Square);
        m.ballTemplate = Ball(ballMaterial);
        m.triangleBottomLeftTemplate = Brick("TriangleBottomLeft", Shape.BottomLeft);
        m.triagleBottomRightTemplate = Brick("TriangleBottomRight", Shape.BottomRight);
        m.triagleTopLeftTemplate = Brick("TriangleTopLeft", Shape.TopLeft);
        m.triagleTopRightTemplate = Brick("TriangleTopRight", Shape.TopRight);
        // Bombs are square bricks with a kind added; the plain square and the triangles keep the
        // default Bomb.None.
        m.squareHorizontalBomTemplate = Brick("BombRow", Shape.Square, Bomb.Row);
        m.squareVerticalBomTemplate = Brick("BombColumn", Shape.Square, Bomb.Column);
        m.squareCrossBomTemplate = Brick("BombCross", Shape.Square, Bomb.Cross);
        m.squareSquareBomTemplate = Brick("BombArea", Shape.Square, Bomb.Area);
    }

    /// <summary>Beams and blasts span the nine columns or the nine visible rows, and not the cells beyond.</summary>
    public const float RowLength = 10.3f;
    public const float ColumnLength = 10.15f;
    /// <summary>
    /// Passed on as timeOff, so a beam lives a quarter of a second; a longer time keeps the trigger
    /// switched on as well as the picture.
    /// </summary>
    public const float BeamSeconds = 0.25f;
    public const float BlastSeconds = 0.3f;
}
