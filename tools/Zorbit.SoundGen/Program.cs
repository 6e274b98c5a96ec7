/*
 * Renders the effects and the music loop, writes them as WAV files and prints length, levels and
 * size for each. The output folder lies under the nearest parent directory holding Zorbit.sln,
 * searched from the program's folder and then from the current one, unless --out replaces it. At
 * the end the music's loop seam is measured against its ordinary sample steps.
 */
using Zorbit.SoundGen;

// usage: Zorbit.SoundGen [--out DIR]   (default: assets/Sounds of the repository)
string? root = FindRoot(AppContext.BaseDirectory) ?? FindRoot(Directory.GetCurrentDirectory());
// Without a repository root the path is relative to the current directory.
string outDir = Path.Combine(root ?? ".", "assets", "Sounds");
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length)
    {
        outDir = args[++i];
    }
    else
    {
        Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: Zorbit.SoundGen [--out DIR]");
        return 2;
    }
}

long total = 0;
Console.WriteLine($"{"clip",-11} {"seconds",7} {"peak dBFS",9} {"RMS dBFS",8} {"bytes",8}");
foreach (var (name, make) in Effects.All)
{
    total += Write(name, make(), Effects.Rate);
}
var music = MusicLoop.Make();
total += Write("music", music, MusicLoop.Rate);
Console.WriteLine($"total {total} bytes in {Path.GetFullPath(outDir)}");

// the loop seam: the jump from the last sample back to the first, against the track's own steps
var steps = new float[music.Length - 1];
for (int i = 1; i < music.Length; i++)
{
    steps[i - 1] = MathF.Abs(music[i] - music[i - 1]);
}
Array.Sort(steps);
// A seam within the range of the printed percentiles is no larger than steps the track makes
// anyway.
float seam = MathF.Abs(music[0] - music[^1]);
Console.WriteLine($"music seam step {seam:F5}; median step {steps[steps.Length / 2]:F5}, 99th percentile {steps[(int)(steps.Length * 0.99)]:F5}");
return 0;

// Levels are measured on the float samples, with 1.0 as 0 dBFS, so a peak of 0.5 prints as -6.0.
// The size is read only after WavFile.Write has closed the file.
long Write(string name, float[] samples, int rate)
{
    string path = Path.Combine(outDir, name + ".wav");
    WavFile.Write(path, samples, rate);
    float peak = 0;
    double sum = 0;
    foreach (float s in samples)
    {
        peak = MathF.Max(peak, MathF.Abs(s));
        sum += s * s;
    }
    double rms = Math.Sqrt(sum / samples.Length);
    long bytes = new FileInfo(path).Length;
    Console.WriteLine($"{name,-11} {samples.Length / (float)rate,7:F2} {20 * Math.Log10(peak),9:F1} {20 * Math.Log10(rms),8:F1} {bytes,8}");
    return bytes;
}

static string? FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Zorbit.sln")))
        {
            return dir.FullName;
        }
    }
    return null;
}
