using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Zorbit.Contract;

/// <summary>
/// What a player decided in one level, enough to play it again exactly: the level, a hash of its map and
/// starting balls, and every decision in order (each volley's launch direction as the exact floats the
/// balls flew with, the speed-ups and recalls at the physics step of the volley they came in, each spinner
/// throw, the booster, the gift and the revives), with the end the game saw. Written as a small versioned
/// binary, carried as URL-safe base64.
/// </summary>
public sealed class VolleyRecord
{
    public const byte Version = 1;

    /// <summary>
    /// A record longer than this is refused unread. A won level is a few hundred bytes; the longest the built-in
    /// player makes (a level of spinners thrown thousands of times) about 26 KB.
    /// </summary>
    public const int MaxBytes = 128 * 1024;

    /// <summary>The longest text of a record of <see cref="MaxBytes"/>.</summary>
    public const int MaxTextLength = (MaxBytes + 2) / 3 * 4;

    public int Level { get; set; }

    /// <summary>SHA-256 of the level's map text and its starting-ball count (see <see cref="HashLevel"/>).</summary>
    public byte[] LevelHash { get; set; } = new byte[32];

    public List<RecordEvent> Events { get; } = new();

    /// <summary>The end as the game saw it: the service plays the record and compares.</summary>
    public bool Won { get; set; }

    public int Turns { get; set; }
    public int Score { get; set; }
    public int Stars { get; set; }

    /// <summary>The board's hash after each turn, so a replay that differs names the first turn that does.</summary>
    public List<ulong> TurnHashes { get; } = new();

    public int Volleys => Events.Count(e => e.Kind == RecordEventKind.Volley);

    public int Revives => Events.Count(e => e.Kind == RecordEventKind.Revive);

    /// <summary>The hash that ties a record to one map: the map's text as shipped and the level's starting balls.</summary>
    public static byte[] HashLevel(string mapText, int startBalls)
    {
        var text = mapText.Replace("\r\n", "\n") + "\n#balls=" + startBalls.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text));
    }

    public byte[] ToBytes()
    {
        var w = new List<byte>(64 + Events.Count * 9 + TurnHashes.Count * 8) { Version };
        Varint(w, (uint)Level);
        w.AddRange(LevelHash);
        Varint(w, (uint)Events.Count);
        foreach (var e in Events)
        {
            w.Add((byte)e.Kind);
            switch (e.Kind)
            {
                case RecordEventKind.Volley:
                    Float(w, e.X);
                    Float(w, e.Y);
                    break;
                case RecordEventKind.Spin:
                    Float(w, e.X);
                    Float(w, e.Y);
                    Varint(w, (uint)e.Step);
                    break;
                case RecordEventKind.SpeedUp:
                case RecordEventKind.Recall:
                case RecordEventKind.Gift:
                    Varint(w, (uint)e.Step);
                    break;
            }
        }
        w.Add((byte)(Won ? 1 : 0));
        Varint(w, (uint)Turns);
        Varint(w, (uint)Score);
        Varint(w, (uint)Stars);
        Varint(w, (uint)TurnHashes.Count);
        Span<byte> h = stackalloc byte[8];
        foreach (var t in TurnHashes)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(h, t);
            foreach (var b in h) w.Add(b);
        }
        return w.ToArray();
    }

    public string ToText() => Convert.ToBase64String(ToBytes()).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Reads a record; null, with the reason, for anything that is not one of this version.</summary>
    public static VolleyRecord? Parse(ReadOnlySpan<byte> data, out string error)
    {
        error = "";
        if (data.Length == 0 || data.Length > MaxBytes) { error = "empty or too long"; return null; }
        if (data[0] != Version) { error = "version " + data[0] + ", not " + Version; return null; }
        var r = new VolleyRecord();
        var at = 1;
        try
        {
            r.Level = checked((int)ReadVarint(data, ref at));
            data.Slice(at, 32).CopyTo(r.LevelHash);
            at += 32;
            var count = ReadVarint(data, ref at);
            if (count > MaxBytes) { error = "too many events"; return null; }
            for (var i = 0; i < count; i++)
            {
                var kind = (RecordEventKind)data[at++];
                switch (kind)
                {
                    case RecordEventKind.Volley:
                    case RecordEventKind.Spin:
                        var x = ReadFloat(data, ref at);
                        var y = ReadFloat(data, ref at);
                        if (!float.IsFinite(x) || !float.IsFinite(y)) { error = "a direction that is not a number"; return null; }
                        var step = kind == RecordEventKind.Spin ? checked((int)ReadVarint(data, ref at)) : 0;
                        r.Events.Add(new RecordEvent(kind, x, y, step));
                        break;
                    case RecordEventKind.SpeedUp:
                    case RecordEventKind.Recall:
                    case RecordEventKind.Gift:
                        r.Events.Add(new RecordEvent(kind, 0, 0, checked((int)ReadVarint(data, ref at))));
                        break;
                    case RecordEventKind.Booster:
                    case RecordEventKind.Revive:
                        r.Events.Add(new RecordEvent(kind, 0, 0, 0));
                        break;
                    default:
                        error = "unknown event " + (int)kind;
                        return null;
                }
            }
            r.Won = data[at++] switch { 0 => false, 1 => true, _ => throw new FormatException() };
            r.Turns = checked((int)ReadVarint(data, ref at));
            r.Score = checked((int)ReadVarint(data, ref at));
            r.Stars = checked((int)ReadVarint(data, ref at));
            var turns = ReadVarint(data, ref at);
            if (turns > MaxBytes) { error = "too many turns"; return null; }
            for (var i = 0; i < turns; i++)
            {
                r.TurnHashes.Add(BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(at, 8)));
                at += 8;
            }
            if (at != data.Length) { error = "bytes after the end"; return null; }
            return r;
        }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException or FormatException)
        {
            error = "cut short or malformed";
            return null;
        }
    }

    public static VolleyRecord? ParseText(string? text, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) { error = "missing or too long"; return null; }
        var b64 = text.Replace('-', '+').Replace('_', '/');
        b64 = b64.PadRight(b64.Length + (4 - b64.Length % 4) % 4, '=');
        byte[] bytes;
        try { bytes = Convert.FromBase64String(b64); }
        catch (FormatException) { error = "not base64"; return null; }
        return Parse(bytes, out error);
    }

    private static void Varint(List<byte> w, uint v)
    {
        while (v >= 0x80)
        {
            w.Add((byte)(v | 0x80));
            v >>= 7;
        }
        w.Add((byte)v);
    }

    private static uint ReadVarint(ReadOnlySpan<byte> d, ref int at)
    {
        uint v = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = d[at++];
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new FormatException();
    }

    private static void Float(List<byte> w, float f)
    {
        var bits = BitConverter.SingleToUInt32Bits(f);
        w.Add((byte)bits);
        w.Add((byte)(bits >> 8));
        w.Add((byte)(bits >> 16));
        w.Add((byte)(bits >> 24));
    }

    private static float ReadFloat(ReadOnlySpan<byte> d, ref int at)
    {
        var f = BitConverter.UInt32BitsToSingle(BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(at, 4)));
        at += 4;
        return f;
    }
}

public enum RecordEventKind : byte
{
    /// <summary>A volley launched in direction (X, Y).</summary>
    Volley = 1,

    /// <summary>The balls in flight sped up, after <see cref="RecordEvent.Step"/> physics steps of the volley.</summary>
    SpeedUp = 2,

    /// <summary>The balls were called home (by the player, or because no brick was left) after Step steps.</summary>
    Recall = 3,

    /// <summary>A spinner threw a ball at velocity (X, Y), after Step physics steps of the volley.</summary>
    Spin = 4,

    /// <summary>The booster's video doubled the starting balls.</summary>
    Booster = 5,

    /// <summary>The floating gift's video doubled the next volley, after Step steps of the volley (0 between volleys).</summary>
    Gift = 6,

    /// <summary>A revive's video pushed the board back and doubled the balls.</summary>
    Revive = 7,
}

public readonly record struct RecordEvent(RecordEventKind Kind, float X, float Y, int Step);
