/*
 * Pins down what callers of SettingsStore may rely on: typed reads with defaults, durability,
 * transactions, ordering and JSON export. Most tests write through one store, dispose it, and open
 * a second one on the same path, so the later assertions see what reached the disk and not what
 * the first store held in memory. Set and Get at the end turn a kind name into the matching typed
 * call, which lets one theory cover ints, floats and strings.
 */
using System.Text.Json;

namespace Zorbit.Platform.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempDir dir = new();

    /// <summary>
    /// The path is the same on every call within a test, so a second Open finds the file the first
    /// one left.
    /// </summary>
    private string DbPath => dir.File("settings.db");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void MissingKeysReadAsTheDefaults()
    {
        using var store = SettingsStore.Open(DbPath);
        // Without a fallback the result is 0, 0f or the empty string; with one, it is the fallback
        // itself.
        Assert.Equal(0, store.GetInt("b"));
        Assert.Equal(-1, store.GetInt("BallSkin", -1));
        Assert.Equal(0f, store.GetFloat("m"));
        Assert.Equal(2.5f, store.GetFloat("m", 2.5f));
        Assert.Equal("", store.GetString("h"));
        Assert.Equal("x", store.GetString("h", "x"));
        Assert.False(store.HasKey("b"));
    }

    /// <summary>
    /// The rows pick values that a text or rounding conversion could lose: the smallest int, 0.1f,
    /// NaN, infinity, the empty string and non-Latin text.
    /// </summary>
    [Theory]
    [InlineData("int", int.MinValue)]
    [InlineData("int", 42)]
    [InlineData("float", 0.1f)]
    [InlineData("float", -5.445f)]
    [InlineData("float", float.NaN)]
    [InlineData("float", float.PositiveInfinity)]
    [InlineData("string", "")]
    [InlineData("string", "接口请求成功-登录 ✓ हिन्दी")]
    public void EachKindSurvivesReopening(string kind, object value)
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            Set(store, "k", kind, value);
            // Both sides are boxed, so the comparison goes through Equals, under which NaN equals
            // NaN; the == operator would say false.
            Assert.Equal(value, Get(store, "k", kind));
        }
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(value, Get(reopened, "k", kind));
        // The empty string equals Get's own default, so in that case only HasKey proves that the
        // row was stored.
        Assert.True(reopened.HasKey("k"));
    }

    /// <summary>
    /// Kinds are not converted into each other: 5 is not read as 5f, and the text "7" is not parsed
    /// as a number.
    /// </summary>
    [Theory]
    [InlineData("int", 5, "float")]
    [InlineData("int", 5, "string")]
    [InlineData("float", 1.5f, "int")]
    [InlineData("float", 1.5f, "string")]
    [InlineData("string", "7", "int")]
    [InlineData("string", "7", "float")]
    public void ReadingAnotherKindGivesTheDefault(string kind, object value, string readAs)
    {
        using (var store = SettingsStore.Open(DbPath)) Set(store, "k", kind, value);
        using var reopened = SettingsStore.Open(DbPath);
        // The arms share no common type, so each is boxed as its own type and -3 stays an int
        // instead of widening to a float.
        object expected = readAs switch { "int" => -3, "float" => -3.5f, _ => "none" };
        Assert.Equal(expected, Get(reopened, "k", readAs, expected));
        // The mismatched read must leave the stored value as it was.
        Assert.Equal(value, Get(reopened, "k", kind));
    }

    [Fact]
    public void WritingAnotherKindReplacesTheKeysKind()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("k", 3);
            store.SetString("k", "three");
        }
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal("three", reopened.GetString("k"));
        // A key holds one kind at a time: after the string is written, the earlier 3 is gone and
        // the int read falls to its default.
        Assert.Equal(0, reopened.GetInt("k"));
    }

    [Fact]
    public void DeletesAreDurable()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteKey("a");
        }
        using (var store = SettingsStore.Open(DbPath))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            // The deletion must show at once in the open store; the reopened one below shows that
            // it also reached the file.
            Assert.False(store.HasKey("b"));
        }
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Empty(reopened.Snapshot());
    }

    [Fact]
    public void KeysAndValuesAreDataNotSql()
    {
        // Pasted into an SQL literal, this text would close the quote and drop the table; it is
        // used as both key and value to cover both places.
        const string hostile = "x'); DROP TABLE settings; --";
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("b", 4);
            store.SetString(hostile, hostile);
        }
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(hostile, reopened.GetString(hostile));
        // The earlier key can be read only if the table survived.
        Assert.Equal(4, reopened.GetInt("b"));
    }

    [Fact]
    public void OpeningInTheBackgroundWaitsOnFirstUse()
    {
        using (var store = SettingsStore.Open(DbPath)) store.SetInt("b", 9);
        using var background = SettingsStore.OpenInBackground(DbPath);
        // The first read has to wait for the opening to finish; answering early would give the
        // default 0 instead of 9.
        Assert.Equal(9, background.GetInt("b"));
        Assert.True(background.IsDurable);
    }

    [Fact]
    public void ATransactionCommitsAllItsWritesAndItsReadsSeeThem()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("e", 1);
            store.RunInTransaction(() =>
            {
                store.SetInt("e", 7);
                store.SetString("h", "1,2,3");
                // Deleting a key that does not exist is allowed and must not abort the group.
                store.DeleteKey("gone");
                // Reads inside the group see its own uncommitted writes: 7, not the 1 stored
                // before.
                Assert.Equal(7, store.GetInt("e"));
                Assert.Equal("1,2,3", store.GetString("h"));
            });
        }
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(7, reopened.GetInt("e"));
        Assert.Equal("1,2,3", reopened.GetString("h"));
    }

    [Fact]
    public void ATransactionThatThrowsLeavesTheOldValues()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("e", 1);
            store.SetString("h", "old");
            // The body mixes overwriting, deleting, adding, clearing everything and writing after
            // the clear, so the rollback has to undo each kind of change.
            var thrown = Assert.Throws<InvalidOperationException>(() => store.RunInTransaction(() =>
            {
                store.SetInt("e", 2);
                store.DeleteKey("h");
                store.SetFloat("m", 1f);
                store.DeleteAll();
                store.SetInt("late", 1);
                throw new InvalidOperationException("mid-save");
            }));
            // The caller gets its own exception back, not a wrapped one.
            Assert.Equal("mid-save", thrown.Message);
            // The values held in memory must roll back too; the check after reopening covers the
            // file.
            AssertOld(store);
            // A failed transaction must not leave the store stuck: a plain write afterwards still
            // succeeds and is durable.
            store.SetInt("after", 1);
        }
        using var reopened = SettingsStore.Open(DbPath);
        AssertOld(reopened);
        Assert.Equal(1, reopened.GetInt("after"));

        static void AssertOld(SettingsStore s)
        {
            Assert.Equal(1, s.GetInt("e"));
            Assert.Equal("old", s.GetString("h"));
            Assert.False(s.HasKey("m"));
            Assert.False(s.HasKey("late"));
        }
    }

    [Fact]
    public void ANestedTransactionJoinsTheOuterOneAndUndoesOnlyItselfWhenItThrows()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.RunInTransaction(() =>
            {
                store.SetInt("outer", 1);
                // The inner group commits into the outer one, so "joined" reaches the disk only
                // when the outer group commits.
                store.RunInTransaction(() => store.SetInt("joined", 1));
                try
                {
                    store.RunInTransaction(() =>
                    {
                        store.SetInt("outer", 99);
                        store.SetInt("inner", 1);
                        throw new InvalidOperationException();
                    });
                }
                catch (InvalidOperationException)
                {
                }
                // The inner failure puts back the outer group's uncommitted 1, not the state from
                // before the outer group, in which the key did not exist.
                Assert.Equal(1, store.GetInt("outer"));
                store.SetInt("later", 1);
            });
        }
        using var reopened = SettingsStore.Open(DbPath);
        // "inner" is missing because its group threw, while "later" shows that the outer group
        // went on working after the caught exception.
        Assert.Equal(["joined", "later", "outer"], reopened.Snapshot().Select(e => e.Key));
        Assert.Equal(1, reopened.GetInt("outer"));
    }

    [Fact]
    public void AnOuterTransactionThatThrowsUndoesItsCommittedNestedOnes()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("b", 1);
            Assert.Throws<InvalidOperationException>(() => store.RunInTransaction(() =>
            {
                // The nested group ends normally, yet its 2 is not final: the exception that
                // follows in the outer group takes it back to 1.
                store.RunInTransaction(() => store.SetInt("b", 2));
                throw new InvalidOperationException();
            }));
            Assert.Equal(1, store.GetInt("b"));
        }
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(1, reopened.GetInt("b"));
    }

    [Fact]
    public void SnapshotListsEveryKeyInOrderAndToJsonWritesTypedValues()
    {
        using var store = SettingsStore.Open(DbPath);
        store.SetString("h", "第一关");
        store.SetInt("b", 3);
        store.SetFloat("m", -1.5f);
        // Numeric-looking keys show that sorting is by character: "10" comes before "9" because
        // '1' is less than '9'.
        store.SetInt("10", 2);
        store.SetInt("9", 1);

        var snapshot = store.Snapshot();
        Assert.Equal(["10", "9", "b", "h", "m"], snapshot.Select(e => e.Key));
        Assert.Equal(new SettingEntry("m", SettingType.Float, -1.5f), snapshot[4]);
        Assert.Equal(["int", "int", "int", "string", "float"], snapshot.Select(e => e.TypeName));

        var json = store.ToJson();
        Assert.Contains("第一关", json);
        using var doc = JsonDocument.Parse(json);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(["10", "9", "b", "h", "m"], keys);
        var b = doc.RootElement.GetProperty("b");
        Assert.Equal("int", b.GetProperty("type").GetString());
        Assert.Equal(3, b.GetProperty("value").GetInt32());
        Assert.Equal("float", doc.RootElement.GetProperty("m").GetProperty("type").GetString());
        Assert.Equal(-1.5f, doc.RootElement.GetProperty("m").GetProperty("value").GetSingle());
        Assert.Equal("第一关", doc.RootElement.GetProperty("h").GetProperty("value").GetString());
        // Each entry holds exactly two properties, "type" and "value"; a third would break this
        // check.
        Assert.Equal(2, b.EnumerateObject().Count());
    }

    [Fact]
    public void AStoreInMemoryKeepsValuesWithoutAFile()
    {
        using var store = SettingsStore.CreateInMemory();
        // Transactions must work without a database behind them as well.
        store.RunInTransaction(() => store.SetInt("b", 2));
        Assert.Equal(2, store.GetInt("b"));
        Assert.False(store.IsDurable);
        Assert.Null(store.FilePath);
    }

    private static void Set(SettingsStore store, string key, string kind, object value)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, (int)value); break;
            case "float": store.SetFloat(key, (float)value); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// A null fallback becomes the kind's ordinary default. Any other fallback must already be
    /// boxed as that kind, since unboxing an int as a float throws.
    /// </summary>
    private static object Get(SettingsStore store, string key, string kind, object? fallback = null) => kind switch
    {
        "int" => store.GetInt(key, (int?)fallback ?? 0),
        "float" => store.GetFloat(key, (float?)fallback ?? 0f),
        _ => store.GetString(key, (string?)fallback ?? ""),
    };
}
