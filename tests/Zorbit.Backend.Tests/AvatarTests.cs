/*
 * Fetches player pictures over HTTP from a freshly started service and checks the raw bytes, the
 * content type, that a repeat fetch matches, and that a non-numeric name gives 404.
 */
using System.Net;

namespace Zorbit.Backend.Tests;

public sealed class AvatarTests
{
    // the desktop host's user info points the game at these: a PNG the game's image cache accepts, the same per player
    [Fact]
    public async Task A_players_picture_is_a_png_of_its_own()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        var first = await backend.Http.GetAsync("avatar/10001.png");
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal("image/png", first.Content.Headers.ContentType?.MediaType);
        var png = await first.Content.ReadAsByteArrayAsync();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // A PNG's first chunk starts after the 8-byte signature: 4 bytes of length, the name at
        // 12..16, then the big-endian width at 16.
        Assert.Equal("IHDR"u8.ToArray(), png[12..16]);
        Assert.Equal(128, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(png, await backend.Http.GetByteArrayAsync("avatar/10001.png"));
        Assert.NotEqual(png, await backend.Http.GetByteArrayAsync("avatar/10002.png"));
        Assert.Equal(HttpStatusCode.NotFound, (await backend.Http.GetAsync("avatar/someone.png")).StatusCode);
    }
}
