/*
 * Covers two kinds of resource reached through the static Resources class: templates registered in
 * code and sounds read from wave files. One temporary folder holds both the log and the overlay
 * root. Dispose detaches the log and the overlay from that folder before deleting it.
 */
namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class TemplateAndAudioTests : IDisposable
{
    private readonly TempDir dir = new();

    public TemplateAndAudioTests() => Log.Configure(dir.Path, echoToConsole: false);

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        // Called without roots, this drops the overlay set by the sound test.
        Resources.Configure();
        dir.Dispose();
    }

    [Fact]
    public void A_registered_template_loads_and_a_miss_logs_one_line()
    {
        var t = new Prefab("DailyCanvas", _ => { });
        Resources.RegisterTemplate("UI/DailyCanvas", t);
        Assert.Same(t, Resources.LoadTemplate("UI/DailyCanvas"));
        Assert.Null(Resources.LoadTemplate("UI/NoSuchCanvas"));
        Log.Flush();
        var lines = File.ReadAllLines(Log.FilePath!);
        Assert.Single(lines, l => l.Contains("resource not found: UI/NoSuchCanvas"));
    }

    [Fact]
    public void A_sound_reports_its_length_from_the_wave_header()
    {
        // 0.5 s of 16-bit mono at 22050 Hz, with an extra chunk before the data
        var overlay = dir.File("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Sounds"));
        using (var w = new BinaryWriter(File.Create(Path.Combine(overlay, "Sounds", "beep.wav"))))
        {
            // 22050 bytes are 11025 two-byte samples, which last 0.5 s at 22050 Hz.
            var data = new byte[22050];
            // The RIFF size counts what follows it: 4 for WAVE, 24 for the fmt chunk, 12 for LIST,
            // 8 for the data header, then the samples.
            w.Write("RIFF"u8); w.Write(4 + 24 + 12 + 8 + data.Length); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
            // This chunk moves the data header from offset 36 to 48, so a reader must walk the
            // chunks instead of assuming a fixed place.
            w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
            w.Write("data"u8); w.Write(data.Length); w.Write(data);
        }
        Resources.Configure(overlay);
        var clip = Resources.LoadAudio("Sounds/beep");
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip!.Length, 4);
        Assert.Null(Resources.LoadAudio("Sounds/none"));
    }
}
