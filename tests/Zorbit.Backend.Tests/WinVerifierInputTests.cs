/*
 * Hands malformed record texts to both verifiers and expects a refusal before a process exists.
 * The start callback they share throws, and its message lacks the reason the test looks for, so a
 * text that slipped through could not pass as refused.
 */
using System.Diagnostics;

namespace Zorbit.Backend.Tests;

/// <summary>The replaying program reads one record a line: a text that could pass for more than one never reaches it.</summary>
public sealed class WinVerifierInputTests
{
    private static ProcessStartInfo NeverStarted() => throw new InvalidOperationException("the program was started for a text that is no record");

    [Theory]
    [InlineData("AQ\nAQ")]
    [InlineData("AQ\r\nAQ")]
    [InlineData("AQ AQ")]
    [InlineData("AQ+/")]
    [InlineData("AQ==")]
    [InlineData("")]
    public async Task A_text_that_is_not_url_safe_base64_alone_is_refused_unplayed(string text)
    {
        using var warm = new WarmWinVerifier(NeverStarted, TimeSpan.FromSeconds(5), 1);
        var verifiers = new IWinVerifier[] { warm, new ProcessWinVerifier(NeverStarted, TimeSpan.FromSeconds(5)) };
        foreach (var v in verifiers)
        {
            var verdict = await v.VerifyAsync(text, default);
            Assert.False(verdict.Matches || verdict.Won);
            Assert.Contains("not a level record", verdict.Reason);
        }
        Assert.Equal(0, warm.Started);
    }

    /// <summary>
    /// The newline case matters because in .NET regular expressions a closing $ also matches just
    /// before a final newline, so a check anchored that way would accept it.
    /// </summary>
    [Theory]
    [InlineData("AQ", true)]
    [InlineData("Az-_09", true)]
    [InlineData("Az-_09\n", false)]
    public void Record_text_is_the_url_safe_alphabet_alone(string text, bool ok) => Assert.Equal(ok, WarmWinVerifier.IsRecordText(text));
}
