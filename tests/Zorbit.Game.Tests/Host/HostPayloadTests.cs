/*
 * Sends malformed and credential-bearing payloads through the host callbacks and checks what is
 * left behind: the stored user info, the warnings, the payload lines in the log and any exception
 * that got out. Exceptions are caught by replacing the static Diagnostics.ExceptionSink for the
 * life of each test, so Dispose has to put the old one back. The later tests call HostPayload
 * directly to pin how it masks names, cuts long values and strips addresses.
 */
using System.Text.Json;
using TOVANA;

namespace Zorbit.Game.Tests.Host;

/// <summary>
/// Host payloads as an attacker or a broken host sends them: each gets one warning and is ignored,
/// no exception leaves a callback, and no credential reaches the log in any spelling.
/// </summary>
public sealed class HostPayloadTests : HostTestBase, IDisposable
{
    /// <summary>
    /// Mixes upper and lower case, so a log that changed the case of a value can be caught as well.
    /// </summary>
    private const string Secret = "S3CRET-9f81c2";

    private readonly List<Exception> escaped = new();
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the sink as it was before
    /// the static state was reset.
    /// </summary>
    private readonly Action<Exception, string> previousSink = Diagnostics.ExceptionSink;

    /// <summary>
    /// Collects instead of throwing: a test can let the frame finish and then assert that the list
    /// is empty.
    /// </summary>
    public HostPayloadTests() => Diagnostics.ExceptionSink = (e, _) => escaped.Add(e);

    /// <summary>
    /// Because the class names IDisposable again, a call through that interface lands here and not
    /// in the base method. Without that, the collecting sink would stay in place for later tests.
    /// </summary>
    public new void Dispose()
    {
        Diagnostics.ExceptionSink = previousSink;
        base.Dispose();
    }

    private void Deliver(string method, string payload)
    {
        // Goes by receiver and method name, as the host does; the frame afterwards lets the posted
        // callback run before the caller asserts.
        HostCallbacks.Post(TovanaSystem.ReceiverName, method, payload);
        Frames(1);
    }

    /// <summary>
    /// Deep(3) gives [[[]]], which is well-formed JSON, so depth is the one thing a parser can
    /// object to.
    /// </summary>
    private static string Deep(int levels) => new string('[', levels) + new string(']', levels);

    // built here rather than passed as theory data: the test runner replaces lone surrogates in data
    private static readonly Dictionary<string, string> badUserInfo = new()
    {
        ["duplicate keys"] = "{\"uid\":7,\"uid\":8,\"cashBalance\":5}",
        ["duplicate token"] = "{\"uid\":7,\"token\":\"a\",\"token\":\"" + Secret + "\"}",
        ["lone surrogate"] = "{\"uid\":7,\"avatarUrl\":\"\ud800\"}",
        ["escaped lone surrogate"] = "{\"uid\":7,\"avatarUrl\":\"\\udc00x\"}",
        ["escaped lone surrogate in a name"] = "{\"uid\":7,\"\\ud800\":1}",
        ["deep nesting"] = "{\"uid\":7,\"environment\":" + Deep(500) + "}",
        ["wrong type"] = "{\"uid\":\"seven\",\"cashBalance\":5}",
        ["wrong type bool"] = "{\"uid\":7,\"fake\":\"yes\"}",
        ["beyond 64 bits"] = "{\"uid\":7,\"cashBalance\":99999999999999999999999}",
        ["array"] = "[1,2,3]",
        ["not json"] = "uid=7&token=" + Secret,
        ["empty"] = "",
    };

    /// <summary>
    /// Hands only the names to the runner; the test looks up the payload itself, which keeps the
    /// lone surrogate intact.
    /// </summary>
    public static TheoryData<string> BadUserInfo() => new(badUserInfo.Keys);

    [Theory]
    [MemberData(nameof(BadUserInfo))]
    public void A_bad_user_info_payload_gets_one_warning_and_is_ignored(string name)
    {
        var payload = badUserInfo[name];
        var receiver = Receiver(UserInfoJson());
        // A valid user info comes first, so there is an object with a balance of 12 that a bad
        // payload could damage.
        var before = receiver.AppUserInfo;
        Deliver("NativeSetUserInfo", payload);
        Assert.Empty(escaped);
        // The same reference shows that the object was not replaced; the balance check below also
        // catches a payload that was partly written into it, since several rows carry a
        // cashBalance of 5.
        Assert.Same(before, receiver.AppUserInfo);
        Assert.Equal(12L, receiver.AppUserInfo!.cashBalance);
        // The prefix leaves out the ordinary "NativeSetUserInfo - " line that records the payload,
        // so only warnings are counted.
        Assert.Single(LogLines(), l => l.StartsWith("warning: NativeSetUserInfo: payload ignored"));
        Assert.DoesNotContain(LogLines(), l => l.Contains(Secret));
    }

    [Theory]
    [InlineData("{\"cash_balance\":\"lots\"}")]
    [InlineData("{\"cash_balance\":5000000000}")]
    [InlineData("{\"cash_balance\":-5000000000}")]
    [InlineData("{\"cash_balance\":12.5}")]
    [InlineData("{\"cash_balance\":true}")]
    [InlineData("{\"cash_balance\":{\"amount\":1}}")]
    public void A_cash_balance_that_is_no_32_bit_number_is_ignored_with_one_warning(string body)
    {
        var receiver = Receiver(UserInfoJson());
        receiver.updateBalance(body);
        // The balance from the user info survives. 5000000000 is a whole number but lies beyond
        // the 32-bit limit of 2147483647, so it is refused like the text and the fraction.
        Assert.Equal(12L, receiver.AppUserInfo!.cashBalance);
        Assert.Single(LogLines(), l => l.StartsWith("warning: backend response: \"cash_balance\" is not a whole number"));
    }

    [Theory]
    [InlineData("NativeShowRewardVideoAd", "{\"isSuccess\":1,\"isSuccess\":1}")]
    [InlineData("NativeShowRewardVideoAd", "{\"isSuccess\":\"1\"}")]
    [InlineData("NativeShowRewardWindow", "{\"rewardCashAmount\":\"lots\"}")]
    [InlineData("NativeShowRewardWindow", "{\"rewardCashAmount\":5000000000}")]
    [InlineData("NativeShowRewardWindow", "{\"rewardCashAmount\":1,\"rewardCashAmount\":2}")]
    [InlineData("updateBalance", "{\"cash_balance\":1,\"cash_balance\":2}")]
    public void Other_callbacks_ignore_bad_payloads_without_an_exception(string method, string payload)
    {
        var shown = 0;
        Services.ShowCommonRewardPage = (_, _) => shown++;
        var receiver = Receiver(UserInfoJson());
        var runs = 0;
        // Stores an action that a wrongly accepted report would run. The first row says success
        // twice with the same value and must still be refused, because the key is repeated.
        TovanaCombo.Scripts.TovanaController.ShowRewardedVideo(() => runs++, "daily_re_check_in");
        Deliver(method, payload);
        Assert.Empty(escaped);
        Assert.Equal(0, runs);
        Assert.Equal(0, shown);
        Assert.Equal(12L, receiver.AppUserInfo!.cashBalance);
        // Looks for the common wording and not for a method name, as the rows go through three
        // different callbacks.
        Assert.Single(LogLines(), l => l.StartsWith("warning: ") && l.Contains("payload ignored"));
    }

    public static TheoryData<string> Spellings() => new()
    {
        "{\"token\":\"" + Secret + "\"}",
        "{\"Token\":\"" + Secret + "\"}",
        "{\"TOKEN\":\"" + Secret + "\"}",
        "{\"\\u0074oken\":\"" + Secret + "\"}",
        "{\"\\u0054\\u004F\\u004B\\u0045\\u004E\":\"" + Secret + "\"}",
        "{\"ｔｏｋｅｎ\":\"" + Secret + "\"}",
        "{\"to\\u200bken\":\"" + Secret + "\"}",
        "{\"mac\":\"" + Secret + "\"}",
        "{\"MAC\":\"" + Secret + "\"}",
        "{\"mac_key\":\"" + Secret + "\"}",
        "{\"macKey\":\"" + Secret + "\"}",
        "{\"Mackey\":\"" + Secret + "\"}",
        "{\"mac-key\":\"" + Secret + "\"}",
        "{\"access_token\":\"" + Secret + "\"}",
        "{\"refreshToken\":\"" + Secret + "\"}",
        "{\"password\":\"" + Secret + "\"}",
        "{\"environment\":{\"token\":\"" + Secret + "\"}}",
        "{\"a\":[{\"b\":[{\"mac\":\"" + Secret + "\"}]}]}",
        "{\"token\":{\"value\":\"" + Secret + "\"}}",
        "{\"token\":[\"" + Secret + "\"]}",
        "{\"uid\":7,\"environment\":{\"token\":\"" + Secret + "\",\"mac\":\"" + Secret + "\"",
        "{\"token\":\"" + Secret + "\",\"token\":\"x\"}",
        "token=" + Secret,
        "\"" + Secret + "\"",
    };

    [Theory]
    [MemberData(nameof(Spellings))]
    public void No_credential_reaches_the_log_in_any_spelling(string payload)
    {
        Receiver();
        // The same text goes through three callbacks, because each of them handles and logs its
        // payload on its own.
        Deliver("NativeSetUserInfo", payload);
        Deliver("NativeShowRewardWindow", payload);
        Deliver("NativeShowRewardVideoAd", payload);
        Assert.Empty(escaped);
        Log.Flush();
        var log = string.Join("\n", LogLines());
        // Proves that a payload line was written at all; an empty log would pass the two checks
        // that follow.
        Assert.Contains("NativeSetUserInfo - ", log);
        Assert.DoesNotContain(Secret, log);
        Assert.DoesNotContain(Secret.ToLowerInvariant(), log);
    }

    [Fact]
    public void A_payload_that_does_not_parse_is_logged_as_its_length_and_a_short_hash()
    {
        // The closing brace is missing, so there is no parsed document in which single members
        // could be masked.
        const string payload = "{\"uid\":7,\"token\":\"" + Secret + "\"";
        Receiver();
        Deliver("NativeSetUserInfo", payload);
        var line = Assert.Single(LogLines(), l => l.StartsWith("NativeSetUserInfo - "));
        // The pattern is anchored at both ends, so nothing of the payload can follow. The hash is
        // cut to eight hex digits, enough to compare two log lines without showing the text.
        Assert.Matches("^NativeSetUserInfo - \\(unreadable payload: " + payload.Length + " chars, sha256 [0-9a-f]{8}\\)$", line);
    }

    [Fact]
    public void Masked_payloads_keep_everything_else_and_cut_long_values()
    {
        // The doubled backslash puts a JSON escape into the payload, which becomes a real line
        // break only when parsed. "MacKey" is a credential name, "tokens" is not.
        var shown = HostPayload.ForLog("{\"uid\":7,\"name\":\"关卡\\n<1>\",\"avatarUrl\":\"" + new string('a', 5000) + "\",\"MacKey\":\"" + Secret + "\",\"tokens\":[1]}");
        // Masking has to leave valid JSON behind: parsing throws if a cut or a replacement broke
        // the quoting.
        using var doc = JsonDocument.Parse(shown);
        var root = doc.RootElement;
        Assert.Equal(7, root.GetProperty("uid").GetInt32());
        Assert.Equal("关卡\n<1>", root.GetProperty("name").GetString());
        // Of 5000 characters the first 200 stay, followed by a note of the full length.
        Assert.Equal(new string('a', 200) + "… (5000 chars)", root.GetProperty("avatarUrl").GetString());
        Assert.Equal("***", root.GetProperty("MacKey").GetString());
        Assert.Equal(1, root.GetProperty("tokens")[0].GetInt32());
        // the line break inside the value is an escape: the log line stays one line
        Assert.DoesNotContain('\n', shown);
    }

    /// <summary>
    /// The rows rule out both an exact comparison and a plain substring search: "pushToken" counts
    /// although it is longer than "token", while "tokens" and "machine" do not although they
    /// contain "token" and "mac". Case, separators and full-width letters make no difference.
    /// </summary>
    [Theory]
    [InlineData("token", true)]
    [InlineData("Mac_Key", true)]
    [InlineData("pushToken", true)]
    [InlineData("client_secret", true)]
    [InlineData("ｍａｃ", true)]
    [InlineData("uid", false)]
    [InlineData("tokens", false)]
    [InlineData("machine", false)]
    [InlineData("avatarUrl", false)]
    [InlineData("cashBalance", false)]
    public void Credential_names_are_compared_folded(string name, bool credential) =>
        Assert.Equal(credential, HostPayload.IsCredentialName(name));

    // a device id identifies a player, an address's query may carry a session: neither reaches the log
    [Theory]
    [InlineData("{\"environment\":{\"deviceId\":\"%\"}}", "environment.deviceId")]
    [InlineData("{\"environment\":{\"shumeiDeviceId\":\"%\"}}", "environment.shumeiDeviceId")]
    [InlineData("{\"device_id\":\"%\"}", "device_id")]
    [InlineData("{\"DEVICE-ID\":\"%\"}", "DEVICE-ID")]
    [InlineData("{\"avatarUrl\":\"https://cdn.example.com/u/7.png?sig=%\"}", "avatarUrl")]
    [InlineData("{\"avatarUrl\":\"https://cdn.example.com/u/7.png#%\"}", "avatarUrl")]
    [InlineData("{\"avatarUrl\":\"https://me:%@cdn.example.com/u/7.png\"}", "avatarUrl")]
    [InlineData("{\"links\":[\"http://127.0.0.1:5080/a.png?session=%\"]}", "links[0]")]
    public void No_device_id_and_no_address_query_reaches_the_log(string template, string member)
    {
        const string value = "5f0c2f7e-91aa-4d7e-b1c1-0c1f2b3a4d5e";
        // Each template holds one % that marks where the value goes, so the same text is tried as
        // a device id, a query, a fragment and a password.
        var payload = template.Replace("%", value);
        Receiver();
        Deliver("NativeSetUserInfo", payload);
        var line = Assert.Single(LogLines(), l => l.StartsWith("NativeSetUserInfo - "));
        Assert.DoesNotContain(value, line);
        // The first eight characters are checked too, so shortening the id would not be enough.
        Assert.DoesNotContain(value[..8], line);
        using var doc = JsonDocument.Parse(line["NativeSetUserInfo - ".Length..]);
        // Follows the dotted path into the logged JSON: "environment.deviceId" takes two steps,
        // and "links[0]" drops its last three characters, then takes the first array element.
        var shown = member.Split('.').Aggregate(doc.RootElement, (e, part) =>
            part.EndsWith("[0]") ? e.GetProperty(part[..^3])[0] : e.GetProperty(part)).GetString()!;
        // Decides by the last part of the path. An id must appear in the form that
        // HostPayload.Identifier gives it, while an address need only still start as one, since
        // its harmless part is kept.
        if (HostPayload.IsIdentifierName(member.Split('.')[^1]))
            Assert.Equal(HostPayload.Identifier(value), shown);
        else
            Assert.StartsWith("http", shown);
    }

    /// <summary>
    /// The query shrinks to "?…" so a reader can see there was one, and the user part goes while
    /// the port stays. Text that is no address is left alone, even with a question mark in it.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/u/7.png", "https://cdn.example.com/u/7.png")]
    [InlineData("https://cdn.example.com/u/7.png?sig=1", "https://cdn.example.com/u/7.png?…")]
    [InlineData("http://u:p@127.0.0.1:5080/a.png", "http://127.0.0.1:5080/a.png")]
    [InlineData("关卡?x=1", "关卡?x=1")]
    [InlineData("not://", "not://")]
    public void Addresses_lose_their_query_and_user_part(string text, string shown) =>
        Assert.Equal(shown, HostPayload.WithoutQuery(text));
}
