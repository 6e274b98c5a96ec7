/*
 * Assembles the playable board in code: collision rules, camera, walls, trigger zones, aim guides,
 * launch balls and HUD, then one GameControll that receives references to them. Build runs top to
 * bottom, and the order matters, because objects must exist before they are handed over and the
 * dialogs are read from the controller only after the HUD has wired it. Positions and sizes come
 * mostly from GameSceneLayout constants. The sound object and the pool container are reused while
 * still alive; the rest is created anew on each build.
 */
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Platform.Physics;
using static GameSceneLayout;

namespace Zorbit.Game.Scenes;

/// <summary>Scene 1, the game: walls, the launch line, the zones, the board container, the HUD and the dialogs.</summary>
public static class GameScene
{
    /// <summary>The controller of the last built game scene (tests and the built-in player reach it here).</summary>
    public static GameControll? Controller => GameControll.instane;

    public static void Build()
    {
        // Balls pass through one another, so a long volley cannot knock itself off course.
        Physics2D.IgnoreLayerCollision(BoardLayers.Ball, BoardLayers.Ball, true);
        // The danger zone and fail line sit on Watch and the clearing zone on Clearing, so a
        // passing ball never sets them off.
        foreach (var layer in new[] { BoardLayers.Watch, BoardLayers.Blast, BoardLayers.Clearing, BoardLayers.Beam })
            Physics2D.IgnoreLayerCollision(BoardLayers.Ball, layer, true);
        // Covers layers 0 to 31, AimTarget itself included, so these colliders push nothing and
        // are left to be found by queries such as the guide's ray.
        for (var layer = 0; layer < 32; layer++)
            Physics2D.IgnoreLayerCollision(BoardLayers.AimTarget, layer, true);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = CameraHalfHeight;
        camera.BackgroundColor = Color.FromHex("#0B0F24");
        cam.AddComponent<ScreenShake>().target = camera;

        EnsureSound();

        var background = new GameObject("BoardBackground");
        background.Transform.Position = BoardCentre;
        var bg = background.AddComponent<SpriteRenderer>();
        bg.Sprite = BoardSprites.Load("UI/board_bg");
        bg.Size = new Vector2(2 * WallInnerX, WallInnerTop - BottomTop);
        // Midpoint of the span whose height is the sprite's size, so the picture reaches exactly
        // from BottomTop to WallInnerTop.
        background.Transform.Position = new Vector2(0, (WallInnerTop + BottomTop) / 2);
        // White leaves a loaded picture's own colours unchanged; the dark tint is for the plain
        // quad drawn when the picture is missing. The other sprites with a fallback colour follow
        // the same rule.
        bg.Color = bg.Sprite != null ? Color.White : Color.FromHex("#141A3A");
        bg.SortingOrder = -10;

        BuildWalls();

        // Full bounce without friction lets a ball keep its speed and leave at the mirrored angle.
        // The same object goes to the pool templates and to the controller.
        var material = new PhysicsMaterial2D { Bounciness = 1, Friction = 0 };
        var container = BuildBoardContainer(material);

        var hud = GameSceneHud.Build();

        var controllerObj = new GameObject("GameControll");
        controllerObj.Transform.Position = BoardCentre;
        var checkBox = controllerObj.AddComponent<BoxCollider2D>();
        checkBox.Size = BoardCheckSize;
        checkBox.IsTrigger = true;
        // Starts switched off; the controller gets it as boxCheckAll, and until it is enabled it
        // detects nothing.
        checkBox.Enabled = false;

        // the danger zone carries the warning as its child
        var dangerZone = new GameObject("DangerZone") { Layer = BoardLayers.Watch };
        dangerZone.Transform.Position = new Vector2(0, (DangerTop + DangerBottom) / 2);
        var dz = dangerZone.AddComponent<BoxCollider2D>();
        // 0.2 narrower than the field leaves 0.1 free on each side, so the zone does not touch the
        // side walls.
        dz.Size = new Vector2(2 * WallInnerX - 0.2f, DangerTop - DangerBottom);
        dz.IsTrigger = true;
        var warning = new GameObject("Dangreous", dangerZone.Transform);
        var warnSr = warning.AddComponent<SpriteRenderer>();
        warnSr.Sprite = BoardSprites.Load("UI/danger");
        warnSr.Size = new Vector2(2 * WallInnerX, 1.2f);
        warnSr.Color = warnSr.Sprite != null ? Color.White : Color.FromHex("#FF3040").WithAlpha(0.25f);
        warnSr.SortingOrder = 5;
        // Hidden from the start. Dangreous, GameControll and CheckGameEndFail all receive this
        // same object, so a change of its visibility by one is seen by the others.
        warning.SetActive(false);
        dangerZone.AddComponent<Dangreous>().showAnim = warning;

        var failLine = new GameObject("CheckGameEndFail") { Layer = BoardLayers.Watch };
        failLine.Transform.Position = new Vector2(0, FailLineY);
        var fl = failLine.AddComponent<BoxCollider2D>();
        fl.Size = new Vector2(2 * WallInnerX - 0.2f, FailLineHeight);
        fl.IsTrigger = true;
        var fail = failLine.AddComponent<CheckGameEndFail>();

        var clearing = new GameObject("ClearingZone") { Layer = BoardLayers.Clearing };
        clearing.Transform.Position = new Vector2(0, (ClearingTop + ClearingBottom) / 2);
        var cz = clearing.AddComponent<BoxCollider2D>();
        // Reaches 1 unit past each inner wall face, unlike the danger zone and fail line, which
        // stop short of them.
        cz.Size = new Vector2(2 * WallInnerX + 2, ClearingTop - ClearingBottom);
        cz.IsTrigger = true;

        // the aim limit: presses at or below it aim nothing
        var limit = Line("AimLimit", 0.03f, Color.White.WithAlpha(0.18f));
        limit.SetPosition(0, new Vector2(-WallInnerX, GameControll.AimLimitY));
        limit.SetPosition(1, new Vector2(WallInnerX, GameControll.AimLimitY));
        limit.SortingOrder = 1;
        // Line returns its object hidden, which suits the aim guides; the limit has to be switched
        // on explicitly.
        limit.GameObject.SetActive(true);

        var guide1 = Line("AimLine", 0.07f, Color.White.WithAlpha(0.85f));
        var guide2 = Line("AimBounce", 0.07f, Color.White.WithAlpha(0.5f));
        var marker = new GameObject("BallDim");
        var markerSr = marker.AddComponent<SpriteRenderer>();
        markerSr.Sprite = BoardSprites.Load("UI/aim_marker");
        markerSr.Size = new Vector2(2 * BallRadius, 2 * BallRadius);
        markerSr.Color = Color.White.WithAlpha(0.7f);
        // Draws above the launch ball's 30 and below the angle text's 32.
        markerSr.SortingOrder = BallOrderMarker;
        marker.SetActive(false);

        var angleText = new GameObject("AimAngle").AddComponent<TextMesh>();
        angleText.FontSize = 0.42f;
        angleText.Color = Color.White.WithAlpha(0.9f);
        angleText.Outline = Color.FromHex("#0B0F24");
        angleText.SortingOrder = 32;
        angleText.GameObject.SetActive(false);

        var (startBall, startText) = LaunchBall("BallImageStart");
        var (endBall, endText) = LaunchBall("BallImageEnd");
        // Only the start ball shows at first; both stand at the same launch point until something
        // moves them.
        endBall.SetActive(false);

        var speedUp = new GameObject("x2");
        speedUp.Transform.Position = new Vector2(WallInnerX - 0.8f, LaunchY - 1.1f);
        var x2Sr = speedUp.AddComponent<SpriteRenderer>();
        x2Sr.Sprite = BoardSprites.Load("UI/x2");
        x2Sr.Size = new Vector2(0.8f, 0.8f);
        x2Sr.Color = x2Sr.Sprite != null ? Color.White : Color.FromHex("#FFB02E");
        if (x2Sr.Sprite == null)
        {
            // the badge's picture carries its own "x2"; without it, a label says it
            var x2Text = new GameObject("label", speedUp.Transform).AddComponent<TextMesh>();
            x2Text.Text = DialogTexts.GiftCaption;
            x2Text.FontSize = 0.45f;
            x2Text.SortingOrder = 1;
        }
        speedUp.SetActive(false);

        // Added after the objects it refers to, so the assignments below can all be made in one
        // go.
        var gc = controllerObj.AddComponent<GameControll>();
        gc.Xstart = XStart;
        gc.Ystart = YStart;
        gc.Xspace = Gap;
        gc.Yspace = Gap;
        gc.boxCheckAll = checkBox;
        gc.phyMaterial = material;
        gc.dangreous = warning;
        gc.lineRenderer1 = guide1;
        gc.lineRenderer2 = guide2;
        gc.ballDim = marker;
        gc.ballImageStart = startBall;
        gc.txtSllBallStart = startText;
        gc.ballImageEnd = endBall;
        gc.txtSllBallEnd = endText;
        gc.x2 = speedUp;
        gc.txtAimAngle = angleText;
        // Must come before the panel reads below: this method never assigns panelContinue,
        // panelEndgame or panelPause itself, so reading them earlier would copy unset references.
        hud.Wire(gc);
        gc.ObjectPooling = container.Transform;

        fail.panelContinue = gc.panelContinue;
        fail.panelEndgame = gc.panelEndgame;
        fail.dangreous = warning;

        controllerObj.AddComponent<AimKeys>().controller = gc;

        var back = new GameObject("BackDeviceGame").AddComponent<BackDeviceGame>();
        back.gameControll = gc;
        back.panelPause = gc.panelPause?.GetComponent<SettingPause>();

        // Removing first keeps a single subscription however often the scene is built; removing a
        // handler that is not there does nothing.
        App.QuitRequested -= OnQuit;
        App.QuitRequested += OnQuit;

        if (Editor.EditorSession.Playing) new GameObject("EditorReturn").AddComponent<Editor.EditorReturn>();

        // A replay takes precedence: when one is given, no AutoPlayer is created even if autoplay
        // or aims are set too. An empty aims list does not start one either.
        if (GameApp.Options.Replay is { } replay)
        {
            gc.playback = new GameObject("RecordPlayback").AddComponent<RecordPlayback>();
            gc.playback.Play(replay);
        }
        else if (GameApp.Options.Autoplay || GameApp.Options.Aims is { Count: > 0 })
            new GameObject("AutoPlayer").AddComponent<Zorbit.Game.Autoplay.AutoPlayer>().touch = hud.Touch;
    }

    private const int BallOrderMarker = 31;

    /// <summary>
    /// Looks the controller up at quit time, so the one handler serves whichever scene is current
    /// and does nothing without a controller.
    /// </summary>
    private static void OnQuit() => GameControll.instane?.OnApplicationQuit();

    private static void EnsureSound()
    {
        // The static reference can outlive its object, so being non-null is not enough to skip
        // creating a new one.
        if (ControlSound.instance != null && !ControlSound.instance.GameObject.IsDestroyed) return;
        new GameObject("ControlSound").AddComponent<ControlSound>();
    }

    private static void BuildWalls()
    {
        // The two extra thicknesses carry the side walls past the top and bottom pieces, closing
        // the corners where a ball could slip out.
        float height = WallInnerTop - BottomTop + 2 * WallThickness;
        float midY = (WallInnerTop + BottomTop) / 2;
        // Shifted outward by half the thickness, so the inner face lies exactly at WallInnerX.
        Wall("WallLeft", new Vector2(-WallInnerX - WallThickness / 2, midY), new Vector2(WallThickness, height), Vector2.UnitX);
        Wall("WallRight", new Vector2(WallInnerX + WallThickness / 2, midY), new Vector2(WallThickness, height), -Vector2.UnitX);
        Wall("WallTop", new Vector2(0, WallInnerTop + WallThickness / 2), new Vector2(2 * WallInnerX + 2 * WallThickness, WallThickness), -Vector2.UnitY);

        // Built without Wall because it differs: it carries the "bottom" tag and has no
        // WallControl, aim target or glow.
        var bottom = new GameObject("Bottom") { Tag = "bottom" };
        bottom.Transform.Position = new Vector2(0, BottomTop - WallThickness / 2);
        bottom.AddComponent<BoxCollider2D>().Size = new Vector2(2 * WallInnerX + 2 * WallThickness, WallThickness);
        var line = new GameObject("BottomLine");
        // The strip is 0.04 high, so 0.02 below the ball's lowest point puts its top edge right
        // where a ball at LaunchY rests.
        line.Transform.Position = new Vector2(0, LaunchY - BallRadius - 0.02f);
        var sr = line.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load("UI/bottom_line");
        sr.Size = new Vector2(2 * WallInnerX, 0.04f);
        sr.Color = sr.Sprite != null ? Color.White : Color.FromHex("#5A6BFF");
    }

    private static void Wall(string name, Vector2 at, Vector2 size, Vector2 inward)
    {
        var wall = new GameObject(name) { Layer = BoardLayers.Wall };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider2D>().Size = size;
        wall.AddComponent<WallControl>();
        // Repeats the wall's collider on the aim layer, so the guide stops at the same faces the
        // balls bounce off; the two sizes must stay equal.
        AimTarget(wall.Transform).AddComponent<BoxCollider2D>().Size = size;

        // the picture is a thin glow strip along the inner face, lengthwise for the top wall too
        var glow = new GameObject("Glow", wall.Transform);
        bool across = inward.Y != 0;
        // Puts the strip's inner edge on the wall's inner face. With a thickness of 1 the offset
        // is (1 - 0.25) / 2 = 0.375, and half the strip, 0.125, brings it to 0.5, the face.
        glow.Transform.LocalPosition = inward * (MathF.Min(size.X, size.Y) - WallGlow) * 0.5f;
        // After the quarter turn the sprite's height runs horizontally, which is why the top
        // wall's length is passed as the Y size.
        if (across) glow.Transform.LocalRotation = 90;
        var sr = glow.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load("UI/wall");
        // the top glow ends where the side glows stand, at the inner faces
        sr.Size = new Vector2(WallGlow, across ? size.X - 2 * WallThickness : size.Y);
        sr.Color = sr.Sprite != null ? Color.White : Color.FromHex("#232B5C");
    }

    private const float WallGlow = 0.25f;

    /// <summary>A child on the aim-target layer: the guide's ray stops there, nothing else meets it.</summary>
    public static GameObject AimTarget(Transform parent) => new("AimTarget", parent) { Layer = BoardLayers.AimTarget };

    private static LineRenderer Line(string name, float width, Color color)
    {
        var obj = new GameObject(name);
        var line = obj.AddComponent<LineRenderer>();
        line.Width = width;
        line.Color = color;
        line.Dash = 0.25f;
        line.SortingOrder = 25;
        obj.SetActive(false);
        return line;
    }

    private static (GameObject Ball, TextMesh Count) LaunchBall(string name)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector2(0, LaunchY);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = BoardSprites.Load("Balls/ball");
        sr.Size = new Vector2(2 * BallRadius, 2 * BallRadius);
        sr.SortingOrder = 30;
        // As a child, the count moves and hides together with its ball.
        var label = new GameObject("count", obj.Transform);
        label.Transform.LocalPosition = new Vector2(0, -0.55f);
        var text = label.AddComponent<TextMesh>();
        text.FontSize = 0.42f;
        text.SortingOrder = 31;
        return (obj, text);
    }

    /// <summary>The persistent board container with its pool manager and the templates of all 26 pools.</summary>
    private static GameObject BuildBoardContainer(PhysicsMaterial2D material)
    {
        // A living container is returned as it is, so its templates keep the material they were
        // first given and the one passed in now is not applied to them.
        var existing = ObjectPoolerManager.Instance;
        if (existing != null && !existing.GameObject.IsDestroyed) return existing.GameObject;
        var container = new GameObject("ObjectPooling");
        // Kept inactive until the templates are assigned, so the pool manager does not become
        // active with its pools still undefined.
        container.SetActive(false);
        var m = container.AddComponent<ObjectPoolerManager>();
        GameSceneTemplates.Assign(m, material);
        container.SetActive(true);
        return container;
    }
}
