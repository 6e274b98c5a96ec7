using Zorbit.Platform.Physics;

/// <summary>A numbered brick: square or triangle, plain or carrying a bomb.</summary>
public class Item : Component
{
    public int value;
    public Sprite? blue, green, lightYellow, purple, red, yellow, orange, pink;
    public int stt;
    public SpriteRenderer? sprite;
    public TextMesh? text;
    /// <summary>
    /// When set, the colour follows value on activation and after each hit; otherwise this class
    /// leaves the picture alone.
    /// </summary>
    public bool none;
    public bool horizontal, vertical, cross, square;
    public bool effectSquare, effectTgtl, effectTgtr, effectTgbl, effectTgbr;
    public int colorValue;

    /// <summary>Pops the number when the brick is hit.</summary>
    public BrickPop? pop;

    private static readonly Color NumberHaloDark = new(0, 0, 0, 0.6f);
    private static readonly Color NumberHaloLight = new(1, 1, 1, 0.35f);

    /// <summary>The colour-blind palette's eight pictures, in band order.</summary>
    public Sprite?[]? safeColours;

    /// <summary>The kind of cell this brick shows, from the item table; null until it is placed.</summary>
    public ItemKind? kind;

    private string? picture;

    /// <summary>Takes the bomb, hit flash and picture of <paramref name="k"/>: the table, not the template, decides.</summary>
    public void Become(ItemKind k)
    {
        kind = k;
        var blast = k.Blast.Effect;
        none = k.Colours != null;
        horizontal = blast == Reach.Picture.Row;
        vertical = blast == Reach.Picture.Column;
        cross = blast == Reach.Picture.Cross;
        square = blast == Reach.Picture.Area;
        effectSquare = k.Shape == ItemShape.Square;
        effectTgbl = k.Shape == ItemShape.TriangleBottomLeft;
        effectTgbr = k.Shape == ItemShape.TriangleBottomRight;
        effectTgtl = k.Shape == ItemShape.TriangleTopLeft;
        effectTgtr = k.Shape == ItemShape.TriangleTopRight;
        if (k.Picture == null || k.Picture == picture || sprite == null) return;
        picture = k.Picture;
        sprite.Sprite = Resources.Exists(k.Picture) ? Resources.LoadSprite(k.Picture) : null;
        sprite.Color = sprite.Sprite != null ? Color.White : Color.FromHex("#5A5F7A");
    }

    protected override void OnEnable()
    {
        if (none) SetColor();
        ShowValue();
    }

    public void SetColor()
    {
        // The eight bands repeat: 17 gives 1 (blue), 24 gives 0 (red). A C# remainder keeps the
        // sign, so -3 gives -3 and the next line returns.
        int index = value % 8;
        if (index < 0 || sprite == null) return;
        colorValue = index;
        var picture = index switch
        {
            0 => red,
            1 => blue,
            2 => green,
            3 => purple,
            4 => orange,
            5 => pink,
            6 => lightYellow,
            _ => yellow,
        };
        // Needs eight entries; a null one falls through to the tint below.
        if (BrickPalette.ColourBlind && safeColours != null) picture = safeColours[index];
        sprite.Sprite = picture;
        // without its picture the brick is a plain quad in the colour's tint
        sprite.Color = picture != null ? Color.White : BrickColors.Of(index);
        if (text != null)
        {
            bool dark = BrickPalette.DarkNumber(index);
            text.Color = dark ? BrickPalette.NumberDark : Color.White;
            text.Outline = dark ? NumberHaloLight : NumberHaloDark;
        }
    }

    public void ShowValue()
    {
        if (text == null) return;
        text.Text = IntText.Of(value);
        // four digits stay inside a triangle's slanted edge when they shrink a little
        if (fontSize == 0) fontSize = text.FontSize;
        text.FontSize = value >= 1000 && !effectSquare ? fontSize * 0.8f : fontSize;
    }

    private float fontSize;

    protected override void OnCollisionEnter2D(Collision2D collision) => TakeDamage();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!GameObject.ActiveSelf) return;
        switch (other.GameObject.Layer)
        {
            // what a blast or beam takes is the board's reach of its cell; its collider only brings it here
            case BoardLayers.Beam: if (StrikeFrom.Strikes(other, stt)) TakeDamage(); break;
            case BoardLayers.Blast: if (StrikeFrom.Strikes(other, stt)) Bom(); break;
            case BoardLayers.Clearing: GameObject.SetActive(false); break;
        }
    }

    public void TakeDamage()
    {
        if (!GameObject.ActiveSelf) return;
        LevelScene.Around.FlyCash(GameObject);
        value -= 1;
        GetEffect();
        // the brick's count is its own; its cell on the board records it
        GameControll.instane?.board.SetHits(stt, value);
        LevelScene.Around.PlaySoundTouchItem();
        pop?.Play();
        if (value <= 0)
        {
            if (horizontal || vertical || cross || square) ScreenShake.Blast();
            if (horizontal) { LevelScene.Around.PlaySoundBoom(); HorizontalBom(); }
            if (vertical) { LevelScene.Around.PlaySoundBoom(); VerticalBom(); }
            if (cross) { LevelScene.Around.PlaySoundBoom(); HorizontalBom(); VerticalBom(); }
            if (square) { LevelScene.Around.PlaySoundBoom(); SquareBom(); }
            GameControll.instane?.CalculateScore();
            ShowBroken();
            GameObject.SetActive(false);
        }
        if (none) SetColor();
        ShowValue();
    }

    public void Bom()
    {
        if (!GameObject.ActiveSelf) return;
        if (horizontal || vertical || cross || square) ScreenShake.Blast();
        if (horizontal) HorizontalBom();
        if (vertical) VerticalBom();
        if (cross) { HorizontalBom(); VerticalBom(); }
        if (square) SquareBom();
        GameControll.instane?.board.BreakCell(stt);
        GameControll.instane?.CalculateScore();
        ShowBroken();
        GameObject.SetActive(false);
    }

    public void GetEffect()
    {
        var m = ObjectPoolerManager.Instance;
        if (m == null) return;
        var at = Transform.Position;
        if (effectSquare) Flash(0, m.effectTouchSquarePooler, at);
        if (effectTgbl) Flash(1, m.effectTouchTgblPlooer, at);
        if (effectTgbr) Flash(2, m.effectTouchTgbrPooler, at);
        if (effectTgtl) Flash(3, m.effectTouchTgtlPlooer, at);
        if (effectTgtr) Flash(4, m.effectTouchTgtrPooler, at);
    }

    // a brick hit again while its flash still shows starts that flash over: the same picture on the same
    // spot, without one more flash per hit when hundreds of balls rain on the board
    private readonly EffectTouch?[] flashes = new EffectTouch?[5];

    private void Flash(int slot, ObjectPooler? pool, Vector2 at)
    {
        var last = flashes[slot];
        // The remembered flash belongs to a pool and may have been handed to another brick since,
        // so it counts as this brick's only while active on exactly this spot.
        if (last != null && last.GameObject.ActiveSelf && last.Transform.Position == at)
        {
            last.Restart();
            return;
        }
        flashes[slot] = Spawn(pool, at)?.GetComponent<EffectTouch>();
    }

    public void HorizontalBom() => StrikeFrom.Mark(Spawn(ObjectPoolerManager.Instance?.effectBoomHorizontalPooler, new Vector2(0, Transform.Position.Y)), stt, Blast);

    public void VerticalBom() => StrikeFrom.Mark(Spawn(ObjectPoolerManager.Instance?.effectBoomVerticalPooler, new Vector2(Transform.Position.X, 0.59f)), stt, Blast);

    public void SquareBom() => StrikeFrom.Mark(Spawn(ObjectPoolerManager.Instance?.effectBoomSquarePooler, Transform.Position), stt, Blast);

    // the reach of this brick's bomb: its kind's, or the template's flags for a brick never placed
    private Reach Blast => kind?.Blast ?? (cross ? Reach.Cross : horizontal ? Reach.Row : vertical ? Reach.Column : square ? Reach.Area : Reach.None);

    private static readonly Color BombShards = Color.FromHex("#FFB02E");

    private void ShowBroken()
    {
        Spawn(ObjectPoolerManager.Instance?.brokenPooler, Transform.Position)?.GetComponent<BrokenControl>()?.Tint(none ? BrickColors.Of(colorValue) : BombShards);
        ScreenShake.BrickBroken();
    }

    /// <summary>
    /// Also used by ItemLaser. The pooled object arrives inactive and is moved before activation,
    /// so its OnEnable already sees the right position.
    /// </summary>
    internal static GameObject? Spawn(ObjectPooler? pool, Vector2 at)
    {
        if (pool == null) return null;
        var obj = pool.GetPooledObject();
        obj.Transform.Position = at;
        obj.SetActive(true);
        return obj;
    }
}
