using System.Runtime.InteropServices;
using Raylib_cs;
using Zorbit.Desktop.Audio;
using Zorbit.Desktop.Input;
using Zorbit.Desktop.Rendering;
using Zorbit.Desktop.Text;
using Zorbit.Game;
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

        Services.Configure(options);
        // SIGTERM and Ctrl+C end the run like closing the window: the loop finishes its frame and unloads
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        try
        {
            if (options.PrintSettings)
            {
                Console.WriteLine(Services.SettingsJson());
                return ExitOk;
            }
            Services.Info($"zorbit {(options.Headless ? "headless" : "window")}: data in {Services.DataDir}");
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        finally
        {
            Services.Shutdown();
        }
    }

    private static Engine StartEngine(DesktopOptions options)
    {
        var engine = Engine.Create(new EngineConfig { ScreenWidth = Screen.Width, ScreenHeight = Screen.Height });
        EventSystem.Install(engine);
        Diagnostics.ExceptionSink = Services.Exception;
        Diagnostics.MessageSink = Services.Warning;
        Host.DesktopHost.Install(engine, options.Game, Services.DataDir);
        GameApp.Boot(engine, options.Game);
        return engine;
    }

    private static int RunHeadless(DesktopOptions options)
    {
        if (options.Game.Levels != null && options.Game.ReportPath != null)
            return Game.Checker.LevelChecker.Run(options.Game, new EngineConfig { ScreenWidth = Screen.Width, ScreenHeight = Screen.Height }, Services.Info);
        var engine = StartEngine(options);
        var frames = 0;
        while (!Services.QuitRequested && (options.Frames is not { } max || frames < max))
        {
            Tick(engine, HeadlessFrameTime);
            frames++;
        }
        return ExitOk;
    }

    private static int RunWindow(DesktopOptions options)
    {
        var window = GameWindow.Open(options.WindowWidth, options.WindowHeight);
        if (window == null)
        {
            Console.Error.WriteLine("error: no display: cannot open a window (set DISPLAY, or run with --headless)");
            Services.Info("no display: cannot open a window");
            return ExitNoDisplay;
        }
        RaylibAudioBackend? audio = null;
        SceneRenderer? renderer = null;
        var audioOpen = false;
        try
        {
            Raylib.InitAudioDevice();
            audioOpen = Raylib.IsAudioDeviceReady();
            if (audioOpen)
            {
                audio = new RaylibAudioBackend(Services.Warning);
                Platform.Audio.Backend = audio;
            }
            else
            {
                Services.Info("no audio device: sound is silent");
            }

            renderer = new SceneRenderer(CreateTextDrawer(), Services.Warning);
            var engine = StartEngine(options);
            Loop(engine, window, renderer, options);
            if (options.ScreenshotPath is { } shot && !options.Game.Gallery)
            {
                if (window.SaveFrame(shot)) Services.Info($"screenshot saved to {shot}");
                else Services.Warning($"screenshot not saved to {shot}");
            }
            return ExitOk;
        }
        finally
        {
            renderer?.Dispose();
            Platform.Audio.Backend = new SilentAudioBackend();
            audio?.Dispose();
            if (audioOpen) Raylib.CloseAudioDevice();
            window.Dispose();
        }
    }

    private static ITextDrawer CreateTextDrawer()
    {
        try
        {
            return new RasterTextDrawer(FontSet.Load(Services.FontsDir, Services.Warning));
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            // without Skia's natives text still shows, unshaped, in raylib's own font
            Services.Exception(ex, "text rasteriser unavailable, using the built-in font");
            return new FallbackTextDrawer();
        }
    }

    private static void Loop(Engine engine, GameWindow window, SceneRenderer renderer, DesktopOptions options)
    {
        var frames = 0;
        var renderFailures = 0;
        var firstFrameLogged = false;
        while (!Services.QuitRequested && !window.CloseRequested)
        {
            window.UpdateField();
            Platform.Input.Set(MouseInput.Read(window.Field));
            Tick(engine, frames == 0 ? 0f : window.FrameTime);

            var minimized = window.Minimized;
            if (!minimized)
            {
                try
                {
                    renderer.Render(engine, window.Frame);
                }
                catch (Exception ex)
                {
                    // log the first failure and then every 600th, so a broken frame cannot flood the log
                    if (renderFailures++ % 600 == 0) Services.Exception(ex, $"render (failure {renderFailures})");
                }
            }
            window.Present();
            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                Services.Info($"first frame at {StartupClock.ElapsedMs} ms");
            }

            frames++;
            if (options.Frames is { } max && frames >= max) break;
            // nobody is looking: give the core back
            if (minimized) Thread.Sleep(100);
            else if (!window.Focused) Thread.Sleep(20);
        }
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
