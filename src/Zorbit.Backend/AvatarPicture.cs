using System.Buffers.Binary;
using System.IO.Compression;

namespace Zorbit.Backend;

/// <summary>
/// The player's picture the backend serves to the desktop host: a disc in a colour of its own per uid on
/// a clear ground, as a PNG, so the game's download and image cache run against a real address.
/// </summary>
internal static class AvatarPicture
{
    public const int Size = 128;

    public static byte[] For(long uid)
    {
        // the same uid always gets the same colour
        var seed = (uint)(uid * 2654435761L);
        byte r = (byte)(80 + seed % 150), g = (byte)(80 + (seed >> 8) % 150), b = (byte)(80 + (seed >> 16) % 150);
        var raw = new byte[Size * (1 + Size * 4)];
        float c = (Size - 1) / 2f, outer = Size / 2f - 2, inner = Size * 0.18f;
        for (int y = 0; y < Size; y++)
        {
            int row = y * (1 + Size * 4);
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                int p = row + 1 + x * 4;
                if (d > outer) continue;
                // a lighter head and shoulders inside the disc
                bool figure = MathF.Sqrt(dx * dx + (dy + Size * 0.12f) * (dy + Size * 0.12f)) < inner
                    || (dy > Size * 0.12f && MathF.Sqrt(dx * dx + (dy - Size * 0.42f) * (dy - Size * 0.42f)) < Size * 0.34f);
                (raw[p], raw[p + 1], raw[p + 2], raw[p + 3]) = figure ? ((byte)255, (byte)255, (byte)255, (byte)230) : (r, g, b, (byte)255);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        (header[8], header[9]) = (8, 6); // 8-bit RGBA
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static readonly uint[] crcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
