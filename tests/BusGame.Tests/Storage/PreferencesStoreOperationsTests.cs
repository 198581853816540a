/*
 * Checks reads, writes and deletes on stores held only in memory, so no folder, lock or clock
 * plays a part. A key holds one value of one type, and a later write replaces it whatever its type
 * was. Reading it as another type gives the same result as reading a missing key: zero, an empty
 * string or the caller's fallback.
 */
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

public sealed class PreferencesStoreOperationsTests
{
    private const string Key = "money";

    // Steps are applied in order to the key "money" of an empty store, then every read is checked
    // straight away (no save in between, so writes must be visible at once).
    [Theory]
    [InlineData("", 0, 0f, "", "fallback", false)]
    [InlineData("int", 42, 0f, "", "fallback", true)]
    [InlineData("float", 0, 2.5f, "", "fallback", true)]
    [InlineData("text", 0, 0f, "hi", "hi", true)]
    [InlineData("empty-text", 0, 0f, "", "", true)]
    [InlineData("zero-int", 0, 0f, "", "fallback", true)]
    [InlineData("text,int", 42, 0f, "", "fallback", true)]
    [InlineData("int,float", 0, 2.5f, "", "fallback", true)]
    [InlineData("float,text", 0, 0f, "hi", "hi", true)]
    [InlineData("text,float,int", 42, 0f, "", "fallback", true)]
    [InlineData("int,int-7", -7, 0f, "", "fallback", true)]
    [InlineData("int,delete-all", 0, 0f, "", "fallback", false)]
    [InlineData("float,delete-all,text", 0, 0f, "hi", "hi", true)]
    public void Reads_return_the_last_value_written_and_only_for_its_type(
        string steps, int expectedInt, float expectedFloat, string expectedText, string expectedWithFallback, bool expectedHasKey)
    {
        using var store = PreferencesStore.InMemory(new GameLog());
        // Splitting an empty string gives one empty entry, which would reach the default case and
        // throw. Dropping it lets the first row test an untouched store.
        foreach (string step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "int": store.SetInt(Key, 42); break;
                case "int-7": store.SetInt(Key, -7); break;
                case "zero-int": store.SetInt(Key, 0); break;
                case "float": store.SetFloat(Key, 2.5f); break;
                case "text": store.SetString(Key, "hi"); break;
                case "empty-text": store.SetString(Key, ""); break;
                case "delete-all": store.DeleteAll(); break;
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(expectedInt, store.GetInt(Key));
        // Compared as bits because 0 and -0 are equal as floats, so a wrong sign would otherwise
        // pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedFloat), BitConverter.SingleToInt32Bits(store.GetFloat(Key)));
        Assert.Equal(expectedText, store.GetString(Key));
        // A stored empty string is a value, so "empty-text" returns "" here and not the fallback.
        // After "text,int" the text is gone, so the fallback comes back.
        Assert.Equal(expectedWithFallback, store.GetString(Key, "fallback"));
        Assert.Equal(expectedHasKey, store.HasKey(Key));
        // One key counts once however often its type changed: "text,float,int" still gives 1.
        Assert.Equal(expectedHasKey ? 1 : 0, store.Count);

        // Keys are case-sensitive.
        Assert.False(store.HasKey("Money"));
        Assert.Equal(0, store.GetInt("MONEY"));
    }

    [Fact]
    public void Count_covers_every_type_and_delete_all_clears_them_all()
    {
        using var store = PreferencesStore.InMemory(new GameLog());
        store.SetInt("a", 1);
        store.SetFloat("b", 1f);
        store.SetString("c", "1");
        store.SetString("C", "other key");
        // Overwrites "a", so five writes leave four keys; "c" and "C" count separately.
        store.SetInt("a", 2);
        Assert.Equal(4, store.Count);

        store.DeleteAll();

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c") || store.HasKey("C"));
        Assert.Equal("gone", store.GetString("c", "gone"));
    }

    [Fact]
    public void Null_keys_and_text_are_refused_where_they_are_passed()
    {
        using var store = PreferencesStore.InMemory(new GameLog());

        Assert.Throws<ArgumentNullException>(() => store.SetString("name", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
        // The refused writes must throw before they store anything, so the store is still empty.
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void In_memory_store_saves_without_a_folder_and_comes_clean()
    {
        var log = new GameLog();
        using var store = PreferencesStore.InMemory(log);
        Assert.Null(store.Directory);

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        // With no folder there is nothing to write, yet Save and Flush must still clear the dirty
        // flag, keep the values and log nothing, so callers need no special case for such a store.
        store.Save();
        Assert.False(store.IsDirty);

        store.SetInt("a", 2);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.GetInt("a"));
        Assert.Empty(log.Lines);
    }
}
