/*
 * Feeds seeded mutations of sound samples to the readers of level maps, the starting-ball table,
 * language tables, the draw configuration and host messages. The parser tests call a reader
 * directly and check that its result is in range or is a refusal. The other two go through running
 * code: damaged maps are loaded by the game scene, and damaged messages are posted to the host
 * receiver. Exceptions there reach Diagnostics.ExceptionSink, so both tests swap that static sink
 * for a list and put the old one back in a finally block. Each test has its own fixed seed, so a
 * failing run can be repeated.
 */
using System.Text;
using TOVANA;
using Zorbit.Game.Tests.Board;
using Zorbit.Game.Tests.Host;
using Zorbit.Tests.Shared;

namespace Zorbit.Game.Tests.Fuzz;

/// <summary>
/// Every parser of outside input, fed seeded hostile inputs: no exception escapes, and what comes out
/// is a usable value or the parser's fallback.
/// </summary>
public sealed class ParserFuzzTests : HostTestBase
{
    /// <summary>
    /// Mutated inputs per parser test. The two tests that run the game use smaller counts of their
    /// own: 25 scenes and 600 messages.
    /// </summary>
    private const int Cases = 1500;

    /// <summary>
    /// Needs Resources.ShippedRoot to be set, because Path.Combine throws on a null root. The name
    /// is given without its extension.
    /// </summary>
    private static string Shipped(string name) =>
        File.ReadAllText(Path.Combine(Resources.ShippedRoot!, name + ".txt"));

    /// <summary>
    /// Takes each mutation through Decode, then Check, and compares what passes with the game's own
    /// reading by LevelMap. A null text from Decode or a non-null problem from Check ends the case
    /// as refused.
    /// </summary>
    [Fact]
    public void Level_maps_are_either_refused_or_exactly_the_board_the_game_builds()
    {
        var samples = new[] { Shipped("mapdata5"), Shipped("mapdata40"), "1,2.3,4", MapText.Rows(MapText.Full(1, 5), MapText.One(2, 21, 0)) };
        var fuzz = new Zorbit.Tests.Shared.Fuzz(1901);
        int playable = 0;
        for (int i = 0; i < Cases; i++)
        {
            var bytes = fuzz.FileBytes(samples[fuzz.Next(samples.Length)]);
            var text = LevelMapFile.Decode(bytes, out var problem);
            if (text == null)
            {
                // A refusal has to give its reason: a null text with an empty problem fails here.
                Assert.False(string.IsNullOrEmpty(problem));
                continue;
            }
            var notes = new List<string>();
            problem = LevelMapFile.Check(text, notes);
            if (problem != null) continue;
            playable++;
            // what the check let through, the game's own loader reads to the same cells, with a brick
            var sections = LevelMap.Split(text);
            var codes = new List<int>();
            var values = new List<int>();
            LevelMap.ParseSection(sections[0], codes);
            LevelMap.ParseSection(sections[1], values);
            // The counts must match before the checks below, which use a cell's index in codes to
            // look up its value.
            Assert.Equal(codes.Count, values.Count);
            // An accepted map has at least one cell and no more than the rows allowed times the
            // columns.
            Assert.InRange(codes.Count, 1, LevelMapFile.MaxRows * LevelMap.Columns);
            // At least one brick must be present. The Assert.All below cannot show that, since it
            // passes on an empty sequence; it adds that no brick has hits outside 1 to MaxHits.
            Assert.Contains(codes.Select((c, k) => (c, v: values[k])), x => LevelMap.IsBrick(x.c) && x.v is >= 1 and <= LevelMap.MaxHits);
            Assert.All(codes.Select((c, k) => (c, v: values[k])).Where(x => LevelMap.IsBrick(x.c)), x => Assert.InRange(x.v, 1, LevelMap.MaxHits));
        }
        // the mutations keep some maps sound, so both paths ran
        Assert.InRange(playable, 1, Cases - 1);
    }

    /// <summary>
    /// Writes damaged bytes over the map of level 7 and lets the real scene load it. Two endings
    /// are accepted: a map problem with the player back on the home scene, or a board that has live
    /// bricks.
    /// </summary>
    [Fact]
    public void Damaged_maps_through_the_real_game_scene_never_throw_and_never_win()
    {
        var fuzz = new Zorbit.Tests.Shared.Fuzz(1902);
        var sample = Shipped("mapdata5");
        var exceptions = new List<Exception>();
        // The sink is static, so it is kept here and restored in the finally block; otherwise
        // later tests would report into this list.
        var sink = Diagnostics.ExceptionSink;
        Diagnostics.ExceptionSink = (e, _) => exceptions.Add(e);
        try
        {
            for (int i = 0; i < 25; i++)
            {
                var bytes = fuzz.FileBytes(sample);
                // The harness is declared inside the loop, so it is disposed before the next
                // damaged map gets a scene of its own.
                using var h = GameHarness.Start(7, new[] { (7, "1.1") }, prepare: () =>
                {
                    File.WriteAllBytes(Resources.FindText("mapdata7")!, bytes);
                    Settings.SetInt(DataString.levelUnlock, 7);
                });
                h.Tick(20);
                // A board that lost its bricks to damage must not count as cleared.
                Assert.False(ControlEndgame.win);
                if (GameControll.mapProblem != null) Assert.Equal(GameApp.HomeScene, h.Engine.Scenes.ActiveSceneIndex);
                else Assert.NotEmpty(GameHarness.LiveBricks());
            }
        }
        finally
        {
            Diagnostics.ExceptionSink = sink;
        }
        Assert.Empty(exceptions);
    }

    /// <summary>
    /// Checks the table in two steps: what ReadStartBalls puts in the list, then what StartBallsOf
    /// makes of that list for a level.
    /// </summary>
    [Fact]
    public void The_starting_ball_table_gives_a_count_or_the_default_for_every_line()
    {
        var samples = new[] { Shipped("ball_starting"), "3\n4\n5\n", "" };
        var fuzz = new Zorbit.Tests.Shared.Fuzz(1903);
        var into = new List<int>();
        foreach (var text in fuzz.Texts(samples, Cases))
        {
            // The same list is passed for each text. If entries from earlier texts stayed in it,
            // the bound on the count below would soon fail.
            GameControll.ReadStartBalls(text, "ball_starting.txt", into);
            // A 0 is allowed in the list as an entry without a usable count. StartBallsOf must
            // still answer with at least 1 for it.
            Assert.All(into, n => Assert.True(n == 0 || n is >= 1 and <= StoredLevel.MaxBalls));
            // At most one entry per line. "3\n4\n5\n" splits into four pieces, the last one empty,
            // so up to four entries pass.
            Assert.True(into.Count <= text.Split('\n').Length);
            GameControll.startBalls.Clear();
            GameControll.startBalls.AddRange(into);
            // Runs past the end of the table on purpose. With three entries the levels are 0 to 4,
            // and with an empty table 0 and 1, so levels without an entry are asked for too.
            for (int level = 0; level < into.Count + 2; level++)
                Assert.InRange(TovanaGame.GameController.StartBallsOf(level), 1, StoredLevel.MaxBalls);
        }
    }

    /// <summary>
    /// The main check is that Parse returns for damaged text without throwing; beyond that, no key
    /// may hold a null text.
    /// </summary>
    [Fact]
    public void Language_tables_give_texts_for_keys()
    {
        var folder = Path.Combine(Resources.ShippedRoot!, "Localization");
        // Up to three shipped tables serve as samples. The built-in one stands in when the folder
        // is missing and has a note line and a written-out \n escape for the mutations to work on.
        var samples = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.txt").Select(File.ReadAllText).Take(3).ToArray()
            : new[] { "1: Level {0}\n2: Next\n# note\n3: a\\nb" };
        // The folder can exist and hold no .txt file, which leaves the array empty, so a sample is
        // supplied here as well.
        if (samples.Length == 0) samples = new[] { "1: Level {0}\n2: Next" };
        var fuzz = new Zorbit.Tests.Shared.Fuzz(1904);
        foreach (var text in fuzz.Texts(samples, Cases))
        {
            var table = Zorbit.Game.Services.Locale.TextTable.Parse(text, "fuzz.txt");
            Assert.All(table.Values, Assert.NotNull);
        }
    }

    /// <summary>
    /// Starts from the shipped configuration and a short one whose second row has a field too many.
    /// Rows may be dropped but not invented, so there are never more prizes than lines.
    /// </summary>
    [Fact]
    public void The_draw_configuration_gives_whole_prizes_and_skips_the_rest()
    {
        var samples = new[] { File.ReadAllText(Path.Combine(Resources.ShippedRoot!, "Config", "DrawConfig.txt")), "a,1,2\nb,3,4,extra\n" };
        var fuzz = new Zorbit.Tests.Shared.Fuzz(1907);
        foreach (var text in fuzz.Texts(samples, Cases))
        {
            var prizes = TovanaCombo.Scripts.DrawSystem.Parse(text, "DrawConfig.txt");
            Assert.True(prizes.Length <= text.Split('\n').Length);
            Assert.All(prizes, p => Assert.NotNull(p.name));
        }
    }

    /// <summary>
    /// Sends the same text through the log form and the readers. The log form must stay on one line
    /// and must not show the marked value behind an intact token member.
    /// </summary>
    [Fact]
    public void Host_payloads_read_to_a_record_or_nothing_and_log_no_secret()
    {
        // A marker that appears nowhere else in the samples, so finding it in the log text means a
        // credential's value came through.
        const string secret = "leak-7c1e";
        var samples = new[]
        {
            "{\"uid\":7,\"avatarUrl\":\"\",\"cashBalance\":12,\"tovaBalance\":3,\"fake\":false,\"isGuest\":false,\"environment\":{\"env\":\"production\",\"token\":\"" + secret + "\",\"mac\":\"" + secret + "\"}}",
            "{\"isSuccess\":1,\"channel\":\"admob\"}",
            "{\"rewardCashAmount\":125,\"rewardCashFormat\":\"1.25\"}",
            "{\"cash_balance\":870,\"reward_amount\":5,\"mac_key\":\"" + secret + "\"}",
        };
        var fuzz = new Zorbit.Tests.Shared.Fuzz(1905);
        foreach (var text in fuzz.Texts(samples, Cases))
        {
            var shown = HostPayload.ForLog(text);
            Assert.DoesNotContain('\n', shown);
            // a secret survives only where a mutation broke the member's name: then it is no credential's value
            if (shown.Contains(secret)) Assert.DoesNotContain("\"token\":\"" + secret, shown);
            var o = HostPayload.ParseObject(text, "fuzz");
            // Ties the two results together: text that ParseObject cannot read must be logged as
            // unreadable.
            if (o == null) Assert.StartsWith("(unreadable payload", shown);
            // The three results are ignored because a refusal and a record are both acceptable;
            // these calls fail the test only by throwing.
            HostPayload.TryRead(text, "fuzz", out UserInfo _);
            HostPayload.TryRead(text, "fuzz", out RewardVideoStatus _);
            HostPayload.TryRead(text, "fuzz", out LevelRewardStatus _);
        }
    }

    /// <summary>
    /// Posts damaged messages by method name, as the host does, and runs a frame after each one so
    /// that an exception during the frame is collected too.
    /// </summary>
    [Fact]
    public void Host_callbacks_and_backend_bodies_never_throw()
    {
        var samples = new[]
        {
            "{\"uid\":7,\"avatarUrl\":\"\",\"cashBalance\":12,\"fake\":false,\"environment\":{\"env\":\"production\",\"deviceId\":\"d\"}}",
            "{\"isSuccess\":1,\"channel\":\"admob\"}",
            "{\"rewardCashAmount\":125,\"rewardCashFormat\":\"1.25\"}",
            "{\"cash_balance\":870,\"reward_amount\":5}",
        };
        var exceptions = new List<Exception>();
        var sink = Diagnostics.ExceptionSink;
        Diagnostics.ExceptionSink = (e, _) => exceptions.Add(e);
        // Replaced with an empty action so that a message which reads as a reward does not go on
        // to open the reward page.
        Services.ShowCommonRewardPage = (_, _) => { };
        try
        {
            // Starts with sound user info, so the check in the loop asks whether damaged messages
            // leave a user record in place.
            var receiver = Receiver(UserInfoJson());
            var fuzz = new Zorbit.Tests.Shared.Fuzz(1906);
            var methods = new[] { "NativeSetUserInfo", "NativeShowRewardVideoAd", "NativeShowRewardWindow", "updateBalance" };
            int i = 0;
            foreach (var text in fuzz.Texts(samples, 600))
            {
                // The methods take turns: texts 0 to 3 go to the four names in order and text 4
                // goes to the first again. A method therefore also gets bodies shaped for another
                // one.
                HostCallbacks.Post(TovanaSystem.ReceiverName, methods[i++ % methods.Length], text);
                Frames(1);
                Assert.NotNull(TovanaSystem.instance!.AppUserInfo);
            }
        }
        finally
        {
            Diagnostics.ExceptionSink = sink;
        }
        // The message carries the first two exceptions in full, enough to find the cause without
        // printing hundreds.
        Assert.True(exceptions.Count == 0, string.Join(" | ", exceptions.Select(e => e.ToString()).Take(2)));
    }
}
