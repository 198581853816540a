/*
 * Checks that ints, floats and strings survive a save and a load exactly, including values that a
 * careless encoding would alter, such as NaN payloads and unpaired surrogates. Each test passes a
 * write action to SaveAndReopen, which surrounds it with known entries, saves, disposes the store
 * and opens the folder again. The test then compares the value from that second store with what it
 * wrote.
 */
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Storage;

/// <summary>Values written, saved and read back by a fresh Open must come back bit for bit.</summary>
public sealed class PreferencesStoreRoundTripTests
{
    // Looked up by name: attribute strings are stored as UTF-8 and would mangle lone surrogates.
    private static readonly Dictionary<string, string> _texts = new()
    {
        ["empty"] = "",
        ["turkish"] = "şğİıŞĞüöç",
        ["emoji"] = "🚌🚏 yolcu 👍🏽",
        ["controls and quotes"] = "a\tb\nc\r\nd=e \"quoted\" 'single' \\ \0 end",
        ["ini-like"] = "[section]\nkey=value\n# not a comment",
        ["lone high surrogate"] = "before \uD83D after",
        ["lone low surrogate at end"] = "end \uDE8C",
        ["reversed pair"] = "\uDC00\uD800",
        ["noncharacters"] = "\uFFFE\uFFFF\uFEFF",
        ["very long"] = string.Create(200_000, 0, static (chars, _) =>
        {
            // The remainder stays below 0xD700, so the largest character is 32 + 0xD6FF = 0xD71F,
            // just under the surrogates at 0xD800. At i = 7 the product 55433 leaves 393, giving
            // character 425. The largest product, 199,999 * 7919, still fits in an int.
            for (int i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)(32 + (i * 7919 % 0xD700));
            }
        }),
    };

    public static TheoryData<string> TextNames => new(_texts.Keys);

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_round_trip(int value)
    {
        // Disposal runs in reverse order of declaration, so the store is closed before its folder
        // is deleted.
        using var folder = new TempFolder();
        using var reopened = SaveAndReopen(folder, store => store.SetInt("v", value));

        Assert.Equal(value, reopened.GetInt("v"));
    }

    [Theory]
    [InlineData(0x7FC00000)] // NaN
    [InlineData(unchecked((int)0xFFC00000))] // negative NaN
    [InlineData(0x7FC12345)] // NaN with a payload
    [InlineData(0x7F800001)] // signalling NaN
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x00000001)] // float.Epsilon, the smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(0x3DCCCCCD)] // 0.1f
    public void Floats_round_trip_with_their_exact_bits(int bits)
    {
        using var folder = new TempFolder();
        using var reopened = SaveAndReopen(folder, store => store.SetFloat("v", BitConverter.Int32BitsToSingle(bits)));

        // Comparing floats would accept any NaN for any other and 0 for -0, so the raw bits are
        // compared, as hex to make a failure readable.
        Assert.Equal(bits.ToString("X8"), BitConverter.SingleToInt32Bits(reopened.GetFloat("v")).ToString("X8"));
    }

    [Theory]
    [MemberData(nameof(TextNames))]
    public void Text_round_trips_as_value_and_as_key(string name)
    {
        string text = _texts[name];
        using var folder = new TempFolder();
        using var reopened = SaveAndReopen(folder, store =>
        {
            store.SetString("v", text);
            store.SetString(text, "keyed");
        });

        Assert.Equal(text, reopened.GetString("v"), StringComparer.Ordinal);
        Assert.Equal("keyed", reopened.GetString(text));
    }

    /// <summary>
    /// The caller must dispose the returned store, and its write action must not reuse the keys
    /// "before", "after-float" or "after", whose values are checked here.
    /// </summary>
    private static PreferencesStore SaveAndReopen(TempFolder folder, Action<PreferencesStore> write)
    {
        // Neighbours of every type on both sides catch an entry that is read one byte too long or short.
        using (var store = PreferencesStore.Open(folder.Path, new GameLog()))
        {
            store.SetInt("before", 11);
            write(store);
            store.SetFloat("after-float", -3.25f);
            store.SetString("after", "tail");
            store.Save();
        }

        var log = new GameLog();
        var reopened = PreferencesStore.Open(folder.Path, log);
        Assert.Empty(log.Lines);
        Assert.Equal(11, reopened.GetInt("before"));
        Assert.Equal(-3.25f, reopened.GetFloat("after-float"));
        Assert.Equal("tail", reopened.GetString("after"));
        return reopened;
    }
}
