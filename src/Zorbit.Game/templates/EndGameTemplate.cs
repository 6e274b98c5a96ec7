using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// The end-of-level screen: its own camera (with the fireworks) and a canvas drawn only through that
/// camera, so switching cameras swaps the board view for this screen.
/// </summary>
public static class EndGameTemplate
{
    public const float StarSeconds = 1.2f;

    public static EndGameController Build(GameObject? mainCamera, GameObject[] hideWhileShown, TovanaGame.DoubleBallDialog? booster)
    {
        var cameraObj = Ui.Hidden("Camera2", null, Vector2.Zero);
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = mainCamera?.GetComponent<Camera>()?.OrthographicSize ?? 10f;
        camera.BackgroundColor = Color.FromHex("#0E1330");
        camera.Depth = 1;
        // it shows the end screen's canvas only, none of the board
        camera.CullingMask = 0;
        var fireworks = cameraObj.AddComponent<FireworkController>();

        var panel = Ui.Hidden("PanelEndgame", null, Vector2.Zero);
        var canvas = panel.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        canvas.Camera = camera;
        var end = panel.AddComponent<ControlEndgame>();
        var controller = panel.AddComponent<EndGameController>();
        controller.controlEndgame = end;
        end.endGameController = controller;
        controller.doubleBallDialog = booster;
        controller.mainCamera = mainCamera;
        controller.camera2 = cameraObj;
        controller.hideItmes = hideWhileShown;

        fireworks.fireWork = Fireworks(panel.Transform);

        // what shows a won level and what shows a lost one take turns in the same rows
        var (content, body) = Ui.StackFrame("Content", panel.Transform, new Vector2(880, 1180), null, 0);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (50, 90);
        var frame = content.Transform;
        var b = body.Transform;
        end.txtStage = Ui.Text("Stage", b, Vector2.Zero, new Vector2(600, 80), 52, "", Ui.Muted, true);
        var line = Ui.Slot("Line", b).Transform;
        end.successLine = Ui.Text("SuccessLine", line, Vector2.Zero, new Vector2(780, 100), 76, DialogTexts.LevelComplete, Ui.Gold, true).GameObject;
        end.failLine = Ui.Text("FailLine", line, Vector2.Zero, new Vector2(780, 100), 76, DialogTexts.LevelFailed, Color.FromHex("#FF7A8A"), true).GameObject;
        end.imgStatus = Ui.Image("Status", b, Vector2.Zero, new Vector2(236, 236), null, Color.White);
        LayoutItem.On(end.imgStatus.Transform).GapBefore = 42;
        // the trophy says what the line above it says: at a large scale it makes room for the buttons
        end.imgStatus.GameObject.AddComponent<UiAdorn>();
        end.txtScore = Ui.Text("Score", b, Vector2.Zero, new Vector2(700, 70), 52, "", Ui.Ink, true);
        LayoutItem.On(end.txtScore.Transform).GapBefore = 7;
        end.spriteComplete = Ui.Sprite("UI/status_complete");
        end.spriteFail = Ui.Sprite("UI/status_fail");
        var stars = Ui.Slot("Stars", b).Transform;
        end.starsAni = Stars(stars, true);
        end.failStars = Stars(stars, false).GameObject;

        var go = Ui.Slot("Go", b).Transform;
        LayoutItem.On(go).GapBefore = 10;
        var next = Ui.Button("Next", go, Vector2.Zero, new Vector2(600, 140), "green", DialogTexts.Next, "UI/icon_play", end.OnNextClick);
        var replay = Ui.Button("Replay", go, Vector2.Zero, new Vector2(600, 140), "blue", DialogTexts.Replay, "UI/icon_restart", end.OnRetryClick);
        // after the end screen's own handler has named the level being started, the interstitial policy asks the host
        next.OnClick += next.GameObject.AddComponent<TovanaCombo.Scripts.InterController>().ShowInter;
        end.butNext = next.GameObject;
        end.butReplay = replay.GameObject;
        var home = Ui.Button("Home", b, Vector2.Zero, new Vector2(600, 120), "gray", DialogTexts.Home, "UI/icon_home", end.ButtonClose);
        LayoutItem.On(home.Transform).GapBefore = 35;
        Ui.IconButton("Close", frame, new Vector2(390, 540), 96, "UI/close", end.ButtonClose);
        content.GetComponent<StackFrame>()!.Apply();

        // back on it is the scene's (its close control); a reward window or the booster over it hides it
        TovanaGame.StackedWindow.On(panel, null);
        cameraObj.SetActive(false);
        panel.SetActive(false);
        return controller;
    }

    // six bursts in four colours, each going off in its turn; a white core flashes as a burst opens
    private static readonly (Vector2 At, float Size, string Colour, float Phase)[] Bursts =
    {
        (new(-330, 40), 300, "#FFD23F", 0.00f),
        (new(320, 90), 280, "#FF5D8F", 0.17f),
        (new(0, 210), 340, "#5EE2FF", 0.33f),
        (new(-180, 260), 220, "#7CFF8A", 0.50f),
        (new(200, 300), 240, "#FFD23F", 0.67f),
        (new(-20, -10), 200, "#FF9B3F", 0.83f),
    };

    private static GameObject Fireworks(Transform parent)
    {
        var root = Ui.Node("FireWork", parent, new Vector2(0, 640));
        for (var i = 0; i < Bursts.Length; i++)
        {
            var (at, size, colour, phase) = Bursts[i];
            var tint = Color.FromHex(colour);
            var burst = Ui.Image("Burst" + i, root.Transform, at, new Vector2(size, size), "UI/firework", tint);
            var core = Ui.Image("Core", burst.Transform, Vector2.Zero, new Vector2(size * 0.35f, size * 0.35f), "UI/firework", Color.White);
            var anim = burst.GameObject.AddComponent<NamedAnimator>();
            var t = burst.Transform;
            anim.AddState("burst", 1.6f, p =>
            {
                float q = (p + phase) % 1f;
                // opens fast and slows, as a shell does, then fades
                float open = 1 - (1 - q) * (1 - q);
                t.LocalScale = Vector2.One * (0.25f + 1.0f * open);
                burst.Color = tint.WithAlpha(1 - q * q);
                core.Color = Color.White.WithAlpha(Math.Max(0, 1 - q * 4));
            });
            anim.Completed += _ => anim.Play("burst");
            burst.GameObject.AddComponent<PlayOnEnable>().state = "burst";
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>Three stars; the lit row carries the "0xing".."3xing" animations that pop the earned stars in turn.</summary>
    private static NamedAnimator Stars(Transform parent, bool lit)
    {
        var row = Ui.Node(lit ? "StarsAni" : "FailStars", parent, Vector2.Zero);
        // the three stars' room, the middle one raised
        UIRect.Of(row, new Vector2(570, 200));
        var full = Ui.Sprite("UI/star_full");
        var empty = Ui.Sprite("UI/star_empty");
        var stars = new UIImage[3];
        for (var i = 0; i < 3; i++)
        {
            float y = i == 1 ? 15 : -15;
            stars[i] = Ui.Image("Star" + (i + 1), row.Transform, new Vector2((i - 1) * 190, y), new Vector2(170, 170), "UI/star_empty", Color.FromHex("#4A5080"));
        }
        var anim = row.AddComponent<NamedAnimator>();
        if (!lit) return anim;
        for (var n = 0; n <= 3; n++)
        {
            int earned = n;
            anim.AddState(StarStates.Name(n), StarSeconds, p =>
            {
                for (var i = 0; i < 3; i++)
                {
                    // star i pops in during its own third of the animation
                    float local = Math.Clamp((p - i * 0.28f) / 0.3f, 0f, 1f);
                    bool on = i < earned && local > 0;
                    stars[i].Sprite = on ? full : empty;
                    if (full == null) stars[i].Color = on ? Ui.Gold : Color.FromHex("#4A5080");
                    float s = on ? 1f + 0.35f * MathF.Sin(local * MathF.PI) : 1f;
                    stars[i].Transform.LocalScale = new Vector2(s, s);
                }
            });
        }
        return anim;
    }
}
