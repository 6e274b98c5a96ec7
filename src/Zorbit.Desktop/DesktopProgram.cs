using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;
using Zorbit.Desktop.Audio;
using Zorbit.Desktop.Input;
using Zorbit.Desktop.Rendering;
using Zorbit.Desktop.Text;
using Zorbit.Game.Context;
using Zorbit.Game.Gallery;
using Zorbit.Game;
using Zorbit.Game.Scenes;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop;

/// <summary>
/// The program: parse, services, window, audio, engine, game, loop; then unload, close audio, close window.
/// </summary>
public static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitBadOption = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitMissingLibrary = 4;
    public const int ExitNoDataDir = 5;
    public const int ExitNotSaved = 6;
    public const int ExitDataInUse = 7;

    /// <summary>An exception ended the run; the crash report says which.</summary>
    public const int ExitCrashed = 70;

    private const float HeadlessFrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        StartupClock.Start();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitBadOption;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine("Zorbit " + Zorbit.Contract.BuildVersion.Text);
            return ExitOk;
        }
        // a window's run: its GL driver loads and the host's file format warms up while the data folder, the
        // log and the store are set up
        if (!options.Headless && !options.PrintSettings)
        {
            GlDriverPreload.Begin();
            _ = Task.Run(Host.HostConfig.WarmUp);
        }

        // the gallery plays levels and opens the end screen: never in the player's own store
        string? galleryData = null;
        if (options.Game.Gallery && options.DataDir == null)
        {
            galleryData = Path.Combine(Path.GetTempPath(), "zorbit-gallery-" + Guid.NewGuid().ToString("N"));
            options = options with { DataDir = galleryData };
        }
        StartupClock.Mark("command line");
        // a folder the run cannot write would lose the player's progress without a word: stop before anything
        if (!options.PrintSettings && Services.DataDirProblem(options.DataDir ?? App.DataPath) is { } dataProblem)
        {
            Console.Error.WriteLine("error: " + dataProblem);
            if (galleryData != null) DeleteQuietly(galleryData);
            return ExitNoDataDir;
        }
        // before the log or the store is opened: a second copy must not write a line into either;
        // --print-settings only reads, and may look at the store of a running game
        if (!options.PrintSettings && !DataFolderLock.TryTake(options.DataDir ?? App.DataPath, out var refusal))
        {
            Console.Error.WriteLine("error: " + refusal);
            return ExitDataInUse;
        }
        Services.Configure(options);
        CrashReport.Install(Services.DataDir);
        if (!options.PrintSettings && !options.CheckerWorker) CrashReport.MentionLast(Services.DataDir);
        StartupClock.Mark("data folder, log, resources, settings store opening");
        // SIGTERM and Ctrl+C end the run like closing the window: the loop finishes its frame and unloads
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        try
        {
            // the level count comes from the maps, so it is known only once the assets folder is set
            if (LevelProblem(options.Game) is { } problem)
            {
                Console.Error.WriteLine("error: " + problem);
                Services.Warning(problem);
                return ExitBadOption;
            }
            if (options.PrintSettings)
            {
                Console.WriteLine(Services.SettingsJson());
                return ExitOk;
            }
            Services.Info($"zorbit {(options.Headless ? "headless" : "window")}: data in {Services.DataDir}");
            CrashOnPurpose();
            return options.Headless ? RunHeadless(options, args) : RunWindow(options);
        }
        catch (Exception e)
        {
            CrashReport.Write(e);
            return ExitCrashed;
        }
        finally
        {
            Services.Shutdown();
            if (galleryData != null) DeleteQuietly(galleryData);
        }
    }

    // the crash report's own test: ZORBIT_CRASH_AT=start fails the run here, =thread on another thread
    private static void CrashOnPurpose()
    {
        switch (Environment.GetEnvironmentVariable("ZORBIT_CRASH_AT"))
        {
            case "start":
                throw new InvalidOperationException("a crash on purpose (ZORBIT_CRASH_AT=start)");
            case "thread":
                var t = new Thread(() => throw new InvalidOperationException("a crash on purpose (ZORBIT_CRASH_AT=thread)"));
                t.Start();
                t.Join();
                break;
        }
    }

    // a level is one with a map (shipped, in --assets or made in the editor); the editor may start a new one
    private static string? LevelProblem(GameOptions game)
    {
        static bool HasMap(int level) => Resources.Exists("mapdata" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (game.Level is { } level && !game.Editor && !HasMap(level))
            return $"--level {level}: there is no such level (the shipped levels are 0 to {LevelMap.Count - 1})";
        if (game.Levels is { } range)
        {
            for (int l = range.First; l <= range.Last; l++)
            {
                if (!HasMap(l)) return $"--levels {range.First}-{range.Last}: level {l} has no map (the shipped levels are 0 to {LevelMap.Count - 1})";
            }
        }
        return null;
    }

    private static void DeleteQuietly(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static Host.DesktopHost? host;

    /// <summary>The desktop host of the run <see cref="StartEngine"/> began, if any.</summary>
    internal static Host.DesktopHost? RunningHost => host;

    /// <summary>
    /// The engine with the host, the backend and the game booted, as every run starts (tests drive its frames).
    /// <paramref name="backend"/> is the service's start begun elsewhere (<see cref="BeginBackend"/>),
    /// <paramref name="beforeBoot"/> what must be ready before the first scene is built.
    /// </summary>
    internal static Engine StartEngine(DesktopOptions options, BackendStart? backend = null, Action? beforeBoot = null)
    {
        backend ??= BeginBackend(options);
        var engine = Engine.Create(new EngineConfig { ScreenWidth = Screen.Width, ScreenHeight = Screen.Height });
        EventSystem.Install(engine);
        Diagnostics.ExceptionSink = Services.Exception;
        Diagnostics.MessageSink = Services.Warning;
        var game = options.Game;
        var switches = new Host.HostSwitches { Video = game.HostVideo, Fake = game.HostFake, Country = game.HostCountry, Env = game.HostEnv, Headless = game.Headless };
        Game.Editor.EditorSession.Checker ??= new Editor.ProcessBoardChecker(ProgramPath());
        // the host reads the file the service's start has written if there was none; it logs in once the service listens
        backend.HostConfigRead.GetAwaiter().GetResult();
        var ready = game.Gallery ? null : backend.Started.ContinueWith(t => t.GetAwaiter().GetResult()!.Ready, TaskScheduler.Default).Unwrap();
        host = Host.DesktopHost.Install(engine, switches, Services.DataDir, ready);
        StartupClock.Mark("desktop host");
        var service = backend.Started.GetAwaiter().GetResult();
        beforeBoot?.Invoke();
        GameApp.Boot(engine, service == null ? options.Game : options.Game with { Backend = service.Settings });
        // the client reads its settings per request: once the embedded service listens, requests go to it
        service?.Ready.ContinueWith(t => TovanaApp.TovanaAppApi.Settings = t.Result, TaskScheduler.Default);
        return engine;
    }

    /// <summary>The embedded service's start, in two steps: the host's file read (made when missing), then the service started.</summary>
    internal sealed record BackendStart(Task HostConfigRead, Task<Backend.EmbeddedBackend?> Started);

    /// <summary>
    /// Starts the embedded service on the thread pool (it goes on listening in the background) in the host's
    /// environment: the debug Basic-auth pair only for "debug". None for the gallery, which shows screens only.
    /// </summary>
    internal static BackendStart BeginBackend(DesktopOptions options)
    {
        var game = options.Game;
        if (game.Gallery) return new BackendStart(Task.CompletedTask, Task.FromResult<Backend.EmbeddedBackend?>(null));
        var env = Task.Run(() =>
        {
            var e = string.IsNullOrWhiteSpace(game.HostEnv)
                ? Host.HostConfig.LoadOrCreate(Services.DataDir).environment.GetValueOrDefault("env")
                : game.HostEnv.Trim();
            StartupClock.Mark("host config read");
            return e;
        });
        var started = env.ContinueWith(t =>
        {
            var backend = Services.StartBackend(t.GetAwaiter().GetResult());
            StartupClock.Mark("backend started (listens in the background)");
            return (Backend.EmbeddedBackend?)backend;
        }, TaskScheduler.Default);
        return new BackendStart(env, started);
    }

    // the editor's checker runs this program again: the assembly beside the dotnet host, or a published
    // single file, which has no assembly file and is itself the executable
    private static string ProgramPath()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, typeof(DesktopProgram).Assembly.GetName().Name + ".dll");
        return File.Exists(dll) ? dll : Environment.ProcessPath ?? dll;
    }

    private static int RunHeadless(DesktopOptions options, IReadOnlyList<string> args)
    {
        var checkerScreen = new EngineConfig { ScreenWidth = Screen.Width, ScreenHeight = Screen.Height };
        if (options.VerifyPath != null) return RecordCheck.Run(options.VerifyPath, checkerScreen);
        if (options.CheckerWorker)
        {
            // the runs come on standard input; each answer goes out at once, after the log lines before it
            return Game.Checker.RunProtocol.Serve(options.Game, checkerScreen, Console.In, answer =>
            {
                Log.Flush();
                Console.Out.WriteLine(answer);
                Console.Out.Flush();
            }, Services.Warning, new Game.Checker.LevelChecker.Budget(() => Services.QuitRequested));
        }
        if (options.Game.Levels != null && options.Game.ReportPath != null)
        {
            // a signal or --frames ends the checker as it ends the normal run, with the report of the levels done
            var budget = new Game.Checker.LevelChecker.Budget(() => Services.QuitRequested, options.Frames);
            var output = new CheckerConsole(CheckerConsole.For(options), Console.Out);
            var workers = CheckerWorkers.For(args, options.Workers ?? Environment.ProcessorCount, Log.Info);
            try
            {
                return Game.Checker.LevelChecker.Run(options.Game, checkerScreen, output, budget, workers);
            }
            finally
            {
                output.Close();
            }
        }
        var recorder = StartRecording(options);
        var engine = StartEngine(options);
        var frames = 0;
        while (!Services.QuitRequested && (options.Frames is not { } max || frames < max))
        {
            Tick(engine, HeadlessFrameTime);
            frames++;
        }
        if (options.PrintHash) PrintBoardHash();
        EndGame();
        FinishRecording(recorder, options.AudioOutPath);
        return ExitOk;
    }

    /// <summary>One line per missing window library on standard error; false when the window cannot open without one.</summary>
    private static bool WindowLibrariesPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var ok = true;
        foreach (var lib in NativeLibraries.Missing([.. NativeLibraries.Window, NativeLibraries.Sound]))
        {
            if (lib.Required)
            {
                Services.Error(NativeLibraries.Line(lib));
                ok = false;
            }
            else
            {
                Services.Warning(NativeLibraries.Line(lib));
            }
        }
        return ok;
    }

    private static int RunWindow(DesktopOptions options)
    {
        if (!WindowLibrariesPresent()) return ExitMissingLibrary;
        if (OperatingSystem.IsLinux() && !X11Display.CanOpen()) return NoDisplay();
        StartupClock.Mark("window libraries and display checked");
        // what needs no GL context (fonts, audio, engine, host, backend, the first scene) is made on another
        // thread while this one opens the window: one after the other they took about as long again. The
        // engine is made for the field the window will have
        // the size kept from the last run, unless --window-size chose one
        var place = options.WindowSizeGiven ? null : WindowPlace.Load(Services.DataDir);
        var (width, height) = place != null ? (place.Width, place.Height) : (options.WindowWidth, options.WindowHeight);
        var field = Letterbox.Fit(width, height);
        (Screen.Width, Screen.Height) = (field.Width, field.Height);
        var backend = BeginBackend(options);
        var fonts = Task.Run(() =>
        {
            var drawer = CreateTextDrawer();
            StartupClock.Mark("fonts and text shaper (beside the window)");
            return drawer;
        });
        var starting = Task.Run(() => StartBesideWindow(options, backend, fonts));
        var window = GameWindow.Open(width, height, place);
        StartupClock.Mark("window and GL context");
        OffWindow? started = null;
        SceneRenderer? renderer = null;
        try
        {
            if (window != null)
            {
                // made while the first scene may still be on its way; a thread with nothing else to do
                // meanwhile draws once what the first frames draw with
                renderer = new SceneRenderer(fonts.GetAwaiter().GetResult(), Services.Warning);
                if (!starting.IsCompleted)
                {
                    renderer.WarmUp(window.Frame);
                    StartupClock.Mark("renderer warmed up while the first scene was made");
                }
            }
            started = starting.GetAwaiter().GetResult();
            StartupClock.Mark("waited for the start beside the window");
            if (window == null || renderer == null) return NoDisplay();
            renderer.Textures.Take(started.Images);
            var engine = started.Engine;
            if (options.Game.Gallery && options.ScreenshotPath is { } galleryDir)
                return GalleryShots(engine, window, renderer, galleryDir, options.GalleryEntries) ? ExitOk : ExitNotSaved;
            Loop(engine, window, renderer, options);
            EndGame();
            FinishRecording(started.Recorder, options.AudioOutPath);
            if (options.ScreenshotPath is { } shot && !options.Game.Gallery)
            {
                if (!SaveFrame(window, shot)) return ExitNotSaved;
                Services.Info($"screenshot saved to {shot}");
            }
            return ExitOk;
        }
        finally
        {
            renderer?.Dispose();
            Platform.Audio.Backend = new SilentAudioBackend();
            started?.Audio?.Dispose();
            if (started?.AudioOpen == true) Raylib.CloseAudioDevice();
            // the gallery's windows are of no player's
            if (window != null && !options.Game.Gallery) window.Place.Save(Services.DataDir);
            window?.Dispose();
        }
    }

    private static int NoDisplay()
    {
        Console.Error.WriteLine("error: no display: cannot open a window (set DISPLAY, or run with --headless)");
        Services.Info("no display: cannot open a window");
        return ExitNoDisplay;
    }

    private sealed record OffWindow(ITextDrawer Text, RaylibAudioBackend? Audio, bool AudioOpen, AudioRecorder? Recorder, Engine Engine, DecodedImages Images);

    // Everything the first frame needs but a GL context, side by side: the service's start (its own
    // task), the sound device and the fonts (theirs), and here the engine, the host, the first scene, the
    // first frame's tick and the decoding of the pictures it shows. The sound device and the fonts come
    // before the game: its first scene may start its music, and its layouts measure text
    private static OffWindow StartBesideWindow(DesktopOptions options, BackendStart backend, Task<ITextDrawer> fonts)
    {
        var opening = Task.Run(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        RaylibAudioBackend? audio = null;
        var audioOpen = false;
        AudioRecorder? recorder = null;
        ITextDrawer? text = null;
        var engine = StartEngine(options, backend, beforeBoot: () =>
        {
            audioOpen = opening.GetAwaiter().GetResult();
            if (audioOpen)
            {
                audio = new RaylibAudioBackend(Services.Warning);
                Platform.Audio.Backend = audio;
            }
            else
            {
                // said once, where a player reads it: the game plays on without sound
                Services.Warning("sound is off: no audio device could be opened");
            }
            recorder = StartRecording(options);
            StartupClock.Mark("audio device (beside the window)");
            text = fonts.GetAwaiter().GetResult();
        });
        StartupClock.Mark("game boot, first scene built (beside the window)");
        // the pictures of the scene as built are decoded while its first tick runs, those the tick brings after it
        var shown = DecodedImages.PathsShown(engine);
        var decoding = Task.Run(() => DecodedImages.Of(shown));
        // the first frame's tick needs no window: the loop's first frame only draws
        Tick(engine, 0f);
        StartupClock.Mark("first frame's tick (beside the window)");
        var images = decoding.GetAwaiter().GetResult();
        images.Add(DecodedImages.PathsShown(engine));
        StartupClock.Mark($"first frame's {images.Count} pictures decoded (beside the window)");
        return new OffWindow(text!, audio, audioOpen, recorder, engine, images);
    }

    // --audio-out: the backend in use keeps playing, the recorder hears the same calls
    private static AudioRecorder? StartRecording(DesktopOptions options)
    {
        if (options.AudioOutPath == null) return null;
        var recorder = new AudioRecorder(Platform.Audio.Backend);
        Platform.Audio.Backend = recorder;
        return recorder;
    }

    private static void FinishRecording(AudioRecorder? recorder, string? path)
    {
        if (recorder == null || path == null) return;
        Platform.Audio.Backend = recorder.Inner;
        if (AudioMix.Write(path, recorder.Takes, Platform.Time.UnscaledTime, Services.Warning))
            Services.Info($"audio mix saved to {path} ({recorder.Takes.Count} sounds)");
    }

    // the game hears the end of the app (its quit handling saves or closes the level) before anything unloads
    private static void PrintBoardHash()
    {
        var game = GameControll.instane;
        if (game == null || game.GameObject.IsDestroyed) Console.Out.WriteLine("board hash: none (no level on screen)");
        else Console.Out.WriteLine($"board hash: {game.SyncBoard().Hash():x16}");
        Console.Out.Flush();
    }

    private static void EndGame()
    {
        if (App.IsQuitting) return;
        try { App.Quit(); }
        catch (Exception ex) { Services.Exception(ex, "quit handling"); }
    }

    private static ITextDrawer CreateTextDrawer()
    {
        try
        {
            var drawer = new RasterTextDrawer(FontSet.Load(Services.FontsDir, Services.Warning));
            InstallTextMeasure(drawer.Rasterizer.Shaper);
            return drawer;
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            // without Skia's natives text still shows, unshaped, in raylib's own font
            Services.Exception(ex, "text rasteriser unavailable, using the built-in font");
            return new FallbackTextDrawer();
        }
    }

    // layouts that reflow at a larger UI scale wrap text as the drawer will; sizes are canvas units, which
    // shape in proportion to pixels
    internal static void InstallTextMeasure(TextShaper shaper)
    {
        var layout = new TextLayout(shaper);
        Zorbit.Platform.UI.TextMeasure.Install((text, size, bold, wrap) =>
        {
            var lines = layout.Lines(text, shaper.SizeForLineHeight(size, bold), bold, wrap);
            float widest = 0;
            foreach (var l in lines) widest = MathF.Max(widest, l.Width);
            return (lines.Count, widest);
        });
    }

    // Mesa's software GL compiles shaders with LLVM
    private const string ShaderCompilerLibrary = "libLLVM";
    private const double ColdPagesFirstSeconds = 10;
    private const double ColdPagesEverySeconds = 30;

    // What start-up needed and the window does not: the shader compiler's code pages, the C heap's free
    // pages, and (once) the assemblies' start-up code and the managed heap's garbage of the start-up,
    // compacted and given back. The game allocates nothing in steady state, so what is given back stays
    // given back
    private static void HandBackMemory(bool first)
    {
        var kb = ColdPages.PageOut(ShaderCompilerLibrary);
        // once, the assemblies' precompiled code: start-up ran most of it a single time; the pages the
        // frames use come back at their first touch and stay
        if (first) ColdPages.PageOut(".dll");
        if (first) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        ColdPages.TrimNativeHeap();
        if (first) Services.Info($"memory: start-up memory handed back ({kb / 1024} MB of the GL shader compiler's code among it)");
    }

    /// <summary>Frames in a row that drew nothing new before the loop starts to sleep.</summary>
    private const int QuietFramesBeforeSleep = 6;

    // Each frame is hashed first and drawn only when the hash changed; once frames stay the same, the
    // loop sleeps until input, a host answer or the engine's next timed change (see FramePacer). With
    // --frames N every frame counts, so that loop only paces.
    // The first frame's tick ran beside the window's opening (StartBesideWindow): the first pass only draws.
    private static void Loop(Engine engine, GameWindow window, SceneRenderer renderer, DesktopOptions options)
    {
        var frames = 0;
        var renderFailures = 0;
        var firstFrameLogged = false;
        var input = new MouseInput(RawButtons.TryStart(Services.Warning)) { TakeBack = () => host?.Overlay?.Back() == true };
        var pacer = new FramePacer();
        var lastTick = pacer.Now;
        ulong? shown = null;
        var quietFrames = 0;
        var maySleep = options.Frames == null;
        // the GL's shader compiler is idle once the first screens are up: its pages go back now and then
        var pageOutAt = pacer.Now + ColdPagesFirstSeconds;
        var handedBack = false;
        // asked after each of the idle loop's polls: the poll's key taps are kept before the next poll drops them
        Func<bool> wakeEarly = () =>
        {
            input.TakeQueuedKeys();
            return input.KeyWaiting || input.ClickWaiting || Services.QuitRequested || Raylib.WindowShouldClose();
        };
        while (!Services.QuitRequested && !window.CloseRequested)
        {
            if (window.UpdateField()) shown = null;
            input.Feed(window.Field);
            for (var i = input.FullscreenToggles; i > 0; i--) window.ToggleFullscreen();
            if (options.Game.Gallery) GalleryKeys(input);
            var now = pacer.Now;
            // on a quiet frame, so no animation skips (or late, when the screen never rests)
            if (now >= pageOutAt && (quietFrames >= QuietFramesBeforeSleep || now >= pageOutAt + ColdPagesEverySeconds))
            {
                HandBackMemory(first: !handedBack);
                handedBack = true;
                pageOutAt = now + ColdPagesEverySeconds;
            }
            if (frames > 0) Tick(engine, (float)(now - lastTick));
            lastTick = now;

            var minimized = window.Minimized;
            var drawn = false;
            if (!minimized)
            {
                try
                {
                    // the first frame is drawn at once, its digest taken after it is shown
                    var digest = frames == 0 ? (ulong?)null : renderer.Digest(engine);
                    if (digest == null || digest != shown)
                    {
                        shown = null;
                        renderer.Render(engine, window.Frame);
                        shown = digest;
                        drawn = true;
                        if (frames == 0) StartupClock.Mark("first frame drawn (textures, text)");
                    }
                }
                catch (Exception ex)
                {
                    // log the first failure and then every 600th, so a broken frame cannot flood the log
                    if (renderFailures++ % 600 == 0) Services.Exception(ex, $"render (failure {renderFailures})");
                    drawn = true;
                }
            }
            // presenting polls input; a frame not drawn polls by itself
            if (drawn) window.Present();
            else Raylib.PollInputEvents();
            input.TakeQueuedKeys();
            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                StartupClock.Mark("first frame shown");
                Services.Info($"first frame at {StartupClock.ElapsedMs} ms");
                // nothing ticked since the draw: this is the digest of the frame on screen
                if (drawn && !minimized) shown = FirstDigest(renderer, engine);
                if (options.StartupTrace)
                {
                    foreach (var line in StartupClock.Trace()) Services.Info(line);
                    var texts = (renderer.Text as RasterTextDrawer)?.Cache;
                    Services.Info(FormattableString.Invariant($"startup: first frame: {renderer.Textures.Count} textures in {renderer.Textures.LoadMs:0.0} ms, {texts?.Misses ?? 0} texts shaped and rasterised in {texts?.RasterMs ?? 0:0.0} ms"));
                }
            }

            frames++;
            if (options.Frames is { } max && frames >= max) break;
            quietFrames = drawn ? 0 : quietFrames + 1;
            var busy = InputActivity.Seen() | Engine.TakeWake() | input.ClickWaiting | input.KeyWaiting;
            var due = maySleep && !busy && quietFrames >= QuietFramesBeforeSleep ? engine.SecondsToNextChange() : 0;
            // nobody is looking: give the core back
            if (minimized) Thread.Sleep(100);
            else if (due > FramePacer.FrameSeconds) pacer.Idle(due, wakeEarly);
            else
            {
                if (!window.Focused) Thread.Sleep(20);
                pacer.WaitForNextFrame();
            }
        }
    }

    private static ulong? FirstDigest(SceneRenderer renderer, Engine engine)
    {
        try
        {
            return renderer.Digest(engine);
        }
        catch (Exception ex)
        {
            Services.Exception(ex, "render (digest of the first frame)");
            return null;
        }
    }

    private static void GalleryKeys(MouseInput input)
    {
        // one step per tap, so two taps that land in one slow frame still step twice
        for (var i = input.KeyPresses(KeyboardKey.Right) + input.KeyPresses(KeyboardKey.Down); i > 0; i--) GalleryScene.Step(1);
        for (var i = input.KeyPresses(KeyboardKey.Left) + input.KeyPresses(KeyboardKey.Up); i > 0; i--) GalleryScene.Step(-1);
    }

    /// <summary>
    /// Each gallery entry for its frames on a fixed 1/60 s clock, then "DIR/NNN-name.png"; beside it
    /// "NNN-name.glyphs.jsonl", the glyph ids of every text rasterised for the entry.
    /// </summary>
    private const int HostSettleRounds = 2;

    // the picture asked for is the run's result: one that cannot be written is an error of the run
    private static bool SaveFrame(GameWindow window, string path)
    {
        string? why = null;
        try
        {
            if (!window.SaveFrame(path)) why = "the PNG could not be written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (why != null) Services.Error($"screenshot not saved to {path} ({why})");
        return why == null;
    }

    private static bool GalleryShots(Engine engine, GameWindow window, SceneRenderer renderer, string dir, (int First, int Last)? only)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Error($"gallery: no folder {dir} ({e.Message})");
            return false;
        }
        Raylib.SetTargetFPS(0);
        var raster = renderer.Text as RasterTextDrawer;
        var drawn = new List<string>();
        void Record(TextKey key, IReadOnlyList<ShapedText> lines)
        {
            var glyphs = lines.Select(l => l.Runs.SelectMany(r => r.Glyphs.Select(g => (int)g)).ToArray()).ToArray();
            drawn.Add(JsonSerializer.Serialize(new { text = key.Text, size = key.SizePx, bold = key.Bold, lines = lines.Select(l => l.Text).ToArray(), glyphs }));
        }
        if (raster != null) raster.Rasterizer.Rasterized += Record;
        var entries = GalleryScene.Entries;
        var first = only?.First ?? 0;
        var end = Math.Min(entries.Count, (only?.Last ?? int.MaxValue - 1) + 1);
        var shots = 0;
        for (var i = first; i < end && !Services.QuitRequested && !window.CloseRequested; i++)
        {
            // each entry rasterises its own texts, so the record holds everything it drew
            raster?.Cache.Clear();
            drawn.Clear();
            GalleryScene.Show(i);
            // the engine runs the entry's frames; only the last one is drawn, since only it is kept (drawing
            // every frame on a software renderer was nearly all of the run's time)
            for (var f = 0; f <= entries[i].Frames; f++) Tick(engine, HeadlessFrameTime);
            // frames now take no real time: the host thread's answers and overlay changes (the banner, the
            // lucky bag) are let in before the picture, so they land in their own entry and not the next
            for (var round = 0; round < HostSettleRounds; round++)
            {
                host?.Drain();
                Tick(engine, HeadlessFrameTime);
            }
            window.UpdateField();
            try
            {
                renderer.Render(engine, window.Frame);
            }
            catch (Exception ex)
            {
                // one broken entry must not cost the others their pictures
                Services.Exception(ex, "gallery render of " + entries[i].Name);
            }
            window.Present();
            var shot = Path.Combine(dir, entries[i].FileName(i));
            if (!SaveFrame(window, shot)) return false;
            File.WriteAllLines(Path.ChangeExtension(shot, ".glyphs.jsonl"), drawn);
            shots++;
        }
        if (raster != null) raster.Rasterizer.Rasterized -= Record;
        Services.Info($"gallery: {shots} screenshots in {dir}");
        return true;
    }

    private static void Tick(Engine engine, float dt)
    {
        try
        {
            engine.Tick(dt);
        }
        catch (Exception ex)
        {
            Services.Exception(ex, "frame");
        }
        try
        {
            Platform.Audio.Backend.Update();
        }
        catch (Exception ex)
        {
            Services.Exception(ex, "audio update");
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Services.RequestQuit();
    }
}
