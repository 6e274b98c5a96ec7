/*
 * Builds the game scene's canvas in code and connects it to the game's controller. Build creates
 * the objects in drawing order, from the touch area up to the dialogs, and stores the ones needed
 * later in the fields of the returned GameSceneHud. Wire then copies those fields into a
 * GameControll and subscribes its methods to touch, slider and button events, so it must run after
 * Build. Panel, Skin and Text create or dress single elements, and Praise registers one animation
 * state of the score effect.
 */
using Zorbit.Game.Autoplay;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Scenes;

/// <summary>The game scene's canvas: HUD above the board, aiming controls below it, and the dialogs (1080×1920 canvas units).</summary>
public sealed class GameSceneHud
{
    /// <summary>
    /// The board's touch strip runs from -620 to 560, so Build centres it at (560 - 620) / 2 = -30
    /// with a height of 560 + 620 = 1180.
    /// </summary>
    public const float TouchTop = 560f;
    public const float TouchBottom = -620f;
    /// <summary>
    /// The control row is 140 units tall around this height, so it covers -760 to -620 and its top
    /// edge meets TouchBottom. Raising it would lay the slider over the aiming area.
    /// </summary>
    public const float SliderY = -690f;

    public GameObject Canvas = null!;
    public TouchArea Touch = null!;
    public UIText Score = null!, Stage = null!;
    public UIImage StarBar = null!;
    public EffectStar[] Stars = new EffectStar[3];
    public Slider Slider = null!;
    /// <summary>
    /// ShootGroup and ComeBackGroup occupy the same place below the board, and Build leaves only
    /// the first of the two active.
    /// </summary>
    public GameObject ShootGroup = null!, ComeBackGroup = null!, Tutorial = null!;
    public Button Pause = null!, Recall = null!;
    public NamedAnimator ScoreEffect = null!;
    public GameObject PausePanel = null!, RevivePanel = null!, EndPanel = null!;
    public TovanaGame.MoneyChest MoneyChest = null!;

    public static GameSceneHud Build()
    {
        var h = new GameSceneHud();
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        h.Canvas = canvasObj;
        var root = canvasObj.Transform;

        // the touch area sits under everything else so buttons and dialogs take their own presses
        var touch = Panel("TouchArea", root, new Vector2(0, (TouchTop + TouchBottom) / 2), new Vector2(1080, TouchTop - TouchBottom), Color.Clear);
        h.Touch = touch.AddComponent<TouchArea>();

        var top = Panel("Top", root, new Vector2(0, 800), new Vector2(1080, 320), Color.Clear);
        top.GetComponent<UIRect>()!.RaycastTarget = false;
        h.Stage = Text("Stage", top.Transform, new Vector2(-320, 90), new Vector2(320, 90), 56, TextAlignment.Left);
        h.Score = Text("Score", top.Transform, new Vector2(0, 90), new Vector2(360, 100), 72, TextAlignment.Center);
        h.Score.Bold = true;

        var bar = Panel("StarBar", top.Transform, new Vector2(0, -20), new Vector2(640, 26), Color.FromHex("#1E2757"));
        bar.GetComponent<UIImage>()!.Sprite = BoardSprites.Load("UI/star_bar_bg");
        var fill = Panel("Fill", bar.Transform, Vector2.Zero, new Vector2(640, 26), Color.FromHex("#FFD43B"));
        h.StarBar = fill.GetComponent<UIImage>()!;
        h.StarBar.Sprite = BoardSprites.Load("UI/star_bar_fill");
        h.StarBar.FillMethod = FillMethod.Horizontal;
        h.StarBar.FillAmount = 0;
        var starOn = BoardSprites.Load("UI/star_full");
        var starOff = BoardSprites.Load("UI/star_empty");
        // the stars sit at 5 %, 70 % and 100 % of the bar, where the score earns them
        float[] at = { 0.05f, 0.7f, 1f };
        for (int i = 0; i < 3; i++)
        {
            // The bar's local x runs from -320 to 320, so the shares give -320 + 32 = -288, -320 +
            // 448 = 128 and 320. A change of the bar's width must be repeated here.
            var s = Panel("Star" + (i + 1), bar.Transform, new Vector2(-320 + 640 * at[i], 0), new Vector2(64, 64), Color.White);
            s.GetComponent<UIRect>()!.RaycastTarget = false;
            var star = s.AddComponent<EffectStar>();
            star.Setup(s.GetComponent<UIImage>()!, starOn, starOff);
            h.Stars[i] = star;
        }

        // its picture drawn as it is: tinted by the fallback navy it sank into the HUD
        var pause = Panel("Pause", top.Transform, new Vector2(440, 90), new Vector2(110, 110), Color.FromHex("#2F86F0"));
        Skin(pause, "UI/pause", 0);
        if (pause.GetComponent<UIImage>()!.Sprite == null) Text("II", pause.Transform, Vector2.Zero, new Vector2(110, 110), 52, TextAlignment.Center);
        h.Pause = pause.AddComponent<Button>();

        h.ShootGroup = Panel("GroupShootBall", root, new Vector2(0, SliderY), new Vector2(1080, 140), Color.Clear);
        h.ShootGroup.GetComponent<UIRect>()!.RaycastTarget = false;
        var sliderObj = Panel("Slider", h.ShootGroup.Transform, Vector2.Zero, new Vector2(860, 44), Color.FromHex("#1E2757"));
        Skin(sliderObj, "UI/slider_track", 16);
        // the track's picture is thin; the rect stays tall so a finger finds it
        sliderObj.GetComponent<UIImage>()!.PreserveAspect = false;
        var handle = Panel("Handle", sliderObj.Transform, Vector2.Zero, new Vector2(84, 84), Color.FromHex("#5A6BFF"));
        Skin(handle, "UI/slider_handle", 0);
        // The knob lies over the track, so it must let presses through to the object that carries
        // the Slider.
        handle.GetComponent<UIRect>()!.RaycastTarget = false;
        h.Slider = sliderObj.AddComponent<Slider>();
        h.Slider.Handle = handle.Transform;
        // Puts the knob at mid-track without raising OnValueChanged, which Wire later ties to
        // gc.ShootBallBySlider.
        h.Slider.SetValueWithoutNotify(0.5f);

        h.ComeBackGroup = Panel("GroupBallComeBack", root, new Vector2(0, SliderY), new Vector2(1080, 140), Color.Clear);
        h.ComeBackGroup.GetComponent<UIRect>()!.RaycastTarget = false;
        // a blue pill with the recall symbol before its label
        var recall = Panel("Recall", h.ComeBackGroup.Transform, new Vector2(0, 0), new Vector2(320, 112), Color.FromHex("#2B3570"));
        var face = recall.GetComponent<UIImage>()!;
        face.Sprite = BoardSprites.Load("UI/button_blue");
        face.SliceBorder = 48;
        if (face.Sprite != null) face.Color = Color.White;
        var symbol = Panel("Symbol", recall.Transform, new Vector2(-100, 0), new Vector2(84, 84), Color.Clear);
        var symbolImage = symbol.GetComponent<UIImage>()!;
        symbolImage.Sprite = BoardSprites.Load("UI/recall");
        if (symbolImage.Sprite != null) symbolImage.Color = Color.White;
        symbol.GetComponent<UIRect>()!.RaycastTarget = false;
        Text("label", recall.Transform, new Vector2(40, 0), new Vector2(200, 112), 46, TextAlignment.Center).Text = DialogTexts.Recall;
        h.Recall = recall.AddComponent<Button>();
        h.ComeBackGroup.SetActive(false);

        h.Tutorial = Panel("Tutorial", root, new Vector2(0, -300), new Vector2(900, 200), Color.Clear);
        // The tutorial spans -400 to -200, inside the touch area and over it in drawing order, so
        // its parts must ignore presses or an aim begun there would not reach the board.
        h.Tutorial.GetComponent<UIRect>()!.RaycastTarget = false;
        var hand = Panel("Hand", h.Tutorial.Transform, new Vector2(0, 40), new Vector2(120, 120), Color.Clear);
        var handImage = hand.GetComponent<UIImage>()!;
        handImage.Sprite = BoardSprites.Load("UI/hand");
        if (handImage.Sprite != null) handImage.Color = Color.White;
        hand.GetComponent<UIRect>()!.RaycastTarget = false;
        Text("hint", h.Tutorial.Transform, new Vector2(0, -60), new Vector2(900, 80), 44, TextAlignment.Center).Text = DialogTexts.AimHint;
        h.Tutorial.SetActive(false);

        // under the dialogs, so the pause and revive panels cover it, and under the praise, which stays
        // readable while the chest flies at the level's end
        h.MoneyChest = Zorbit.Game.Templates.MoneyChestTemplate.Build(root);

        var effect = new GameObject("ScoreEffect", root);
        effect.Transform.LocalPosition = new Vector2(0, 150);
        var effectText = effect.AddComponent<UIText>();
        effectText.FontSize = 110;
        effectText.Bold = true;
        effectText.Color = Color.FromHex("#FFD43B");
        effectText.Outline = Color.FromHex("#7A3B00");
        effectText.Rect.Size = new Vector2(900, 160);
        effectText.Rect.RaycastTarget = false;
        // Child of the caption object, so the scale that Praise sets on the caption's transform
        // grows the picture too.
        var art = new GameObject("Art", effect.Transform).AddComponent<UIImage>();
        art.Rect.RaycastTarget = false;
        art.PreserveAspect = true;
        art.Rect.Size = new Vector2(640, 160);
        h.ScoreEffect = effect.AddComponent<NamedAnimator>();
        // The state name doubles as the end of the picture's path, so "good" loads UI/praise_good;
        // renaming a state means renaming its picture.
        Praise(h.ScoreEffect, effectText, art, "good", DialogTexts.Good);
        Praise(h.ScoreEffect, effectText, art, "wonderful", DialogTexts.Wonderful);
        Praise(h.ScoreEffect, effectText, art, "perfect", DialogTexts.Perfect);
        effect.SetActive(false);

        var dialogs = Zorbit.Game.Templates.GameDialogs.Build(root);
        if (GameApp.Options.Autoplay)
        {
            var answers = new GameObject("AutoplayDialogs").AddComponent<AutoplayDialogs>();
            (answers.booster, answers.endGame, answers.revive, answers.pause) = (dialogs.Booster, dialogs.EndGame, dialogs.Revive, dialogs.Pause);
        }
        h.PausePanel = dialogs.Pause.GameObject;
        h.RevivePanel = dialogs.Revive.GameObject;
        h.EndPanel = dialogs.EndGame.GameObject;
        // an aim that starts on the floating gift is the board's
        dialogs.FlyGift.GameObject.GetComponent<TovanaGame.GiftTouch>()!.board = h.Touch;
        return h;
    }

    /// <summary>A praise state: its word-art pops in and fades; without the picture the caption shows as text.</summary>
    private static void Praise(NamedAnimator anim, UIText text, UIImage art, string state, string caption)
    {
        var t = text.Transform;
        var picture = BoardSprites.Load("UI/praise_" + state);
        anim.AddState(state, 0.9f, p =>
        {
            art.Sprite = picture;
            // Opaque up to p = 0.8, then a straight fade: at 0.9 the alpha is 1 - 0.1 * 5 = 0.5
            // and at 1 it reaches 0.
            art.Color = picture != null ? Color.White.WithAlpha(p < 0.8f ? 1 : 1 - (p - 0.8f) * 5) : Color.Clear;
            // The states share one image, so its size must be set again for the picture of the
            // state now playing.
            if (picture != null) art.SetNativeSize();
            text.Text = picture != null ? "" : caption;
            // Pops from 0.5 at p = 0 to 0.5 + 2.4 * 0.25 = 1.1 at a quarter of the time, then
            // settles to 1.1 - 0.1 = 1 at the end. Both branches give 1.1 at 0.25, so there is no
            // jump.
            float s = p < 0.25f ? 0.5f + 2.4f * p : 1.1f - 0.1f * (p - 0.25f) / 0.75f;
            t.LocalScale = new Vector2(s, s);
            text.Color = text.Color.WithAlpha(p < 0.8f ? 1 : 1 - (p - 0.8f) * 5);
        });
    }

    /// <summary>Binds the controls to the controller and hands it its scene references.</summary>
    public void Wire(GameControll gc)
    {
        // The handlers below are added with += and two components are attached, so a second call
        // on the same HUD would run the handlers twice per event.
        gc.txtScore = Score;
        gc.txtStage = Stage;
        gc.imgRunStar = StarBar;
        gc.effectStar1 = Stars[0];
        gc.effectStar2 = Stars[1];
        gc.effectStar3 = Stars[2];
        gc.slider = Slider;
        gc.groupShootBall = ShootGroup;
        gc.groupBallComeBack = ComeBackGroup;
        gc.tutorial = Tutorial;
        gc.scoreEffect = ScoreEffect;
        gc.panelPause = PausePanel;
        gc.panelContinue = RevivePanel;
        gc.panelEndgame = EndPanel;
        // StarBar is the fill, so its parent is the whole bar; hiding that object also hides the
        // fill and the stars, which are its children.
        gc.hideItems = new[] { StarBar.Transform.Parent!.GameObject };

        Touch.Press += e => gc.PointerDown(e.Screen);
        Touch.Dragged += e => gc.PointerDrag(e.Screen);
        Touch.Release += e => gc.PointerUp();
        Touch.Leave += e => gc.PointerExit();
        Slider.GameObject.AddComponent<SliderAim>().controller = gc;
        Slider.GameObject.AddComponent<SliderKnob>().controller = gc;
        // The new value is dropped because the controller already holds the slider itself, set
        // above.
        Slider.OnValueChanged += v => gc.ShootBallBySlider();
        Pause.OnClick += gc.ButtonPause;
        Recall.OnClick += gc.ButtonBallComeBack;
    }

    /// <summary>
    /// Creates a coloured image that takes presses even when its colour is clear, as the touch area
    /// relies on. Callers that only want a container or decoration must switch RaycastTarget off.
    /// </summary>
    internal static GameObject Panel(string name, Transform parent, Vector2 at, Vector2 size, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        var img = obj.AddComponent<UIImage>();
        img.Color = color;
        img.Rect.Size = size;
        img.Rect.RaycastTarget = true;
        return obj;
    }

    private static void Skin(GameObject obj, string sprite, float slice)
    {
        var image = obj.GetComponent<UIImage>()!;
        image.Sprite = BoardSprites.Load(sprite);
        // A missing picture ends here, so the panel keeps the fallback colour it was created with
        // and no slice border is set.
        if (image.Sprite == null) return;
        image.Color = Color.White;
        image.SliceBorder = slice;
    }

    /// <summary>
    /// Creates a label that ignores presses, so one placed on a button doesn't block it. The text
    /// itself is left for the caller to set, as are colour and weight.
    /// </summary>
    internal static UIText Text(string name, Transform parent, Vector2 at, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        var text = obj.AddComponent<UIText>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Rect.Size = size;
        text.Rect.RaycastTarget = false;
        obj.AddComponent<TovanaGame.RegionLabel>();
        return text;
    }
}
