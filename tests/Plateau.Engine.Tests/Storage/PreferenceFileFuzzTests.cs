/*
 * Feeds generated input to PreferenceFile.Parse and checks that it answers with values or a
 * reason, whatever the bytes. Three tests build the input in different ways (raw bytes, JSON
 * fragments, an edited real save) and pass each case to Check, which also writes accepted values
 * back and reads them again. The last test takes damaged saves through FilePreferenceStore on
 * disk, including the copy set aside and the next start. Each test seeds its own random generator,
 * so a failing case comes up again at the same number, and a Tally shows how many inputs were read
 * and how many refused.
 */
using System.Text;
using Xunit.Abstractions;

namespace Plateau.Engine.Tests.Storage;

/// <summary>
/// The save's reader against bytes nobody meant to write: random bytes, random UTF-8 text made
/// of JSON's own pieces, and random damage to a real save. Every case either reads or gives a
/// reason, never throws, and whatever reads is written back (compact) in no more bytes than it
/// came in and reads back the same, so a save the game writes is always one it reads again.
/// </summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class PreferenceFileFuzzTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly TempFolder _folder = new();

    public PreferenceFileFuzzTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        _folder.Dispose();
        // The history is shared by the whole process, so whatever the damaged saves logged is
        // dropped before other tests search it.
        Debug.ClearHistory();
    }

    /// <summary>A save as the game leaves it after some play, with a string among the numbers.</summary>
    static byte[] RealSave()
    {
        // Going through a store's Flush gives bytes in the format the game really writes, not a
        // copy of it kept by hand.
        var store = new MemoryPreferenceStore();
        store.SetInt("ConsentActive", 1);
        store.SetInt("Coins", 1480);
        store.SetInt("CurrentLevel", 37);
        store.SetInt("Easy_Level_Complete", 36);
        store.SetInt("GIFT_COUNT", 3);
        store.SetInt("GIFT_PERCENT", 60);
        store.SetInt("TOTAL_GIFT_COUNT", 7);
        store.SetInt("ForUsePlate3", 3);
        store.SetInt("CurrentSkinPlate", 3);
        store.SetInt("haptic", 1);
        for (int n = 1; n <= 36; n++)
        {
            // Stars cycle through 2, 3, 1 and moves run from 6 to 41, so neighbouring entries
            // differ. The 36 levels agree with Easy_Level_Complete above.
            store.SetInt($"BestStars_Easy_{n}", 1 + n % 3);
            store.SetInt($"BestMoves_Easy_{n}", 5 + n);
        }
        // The note holds quotes, a backslash, a tab, a two-byte letter and a character that needs
        // a surrogate pair, so the damage tests can also hit escapes and multi-byte sequences.
        store.SetString("note", "plates \"heavy\" ü \\ \t 🏋");
        store.Flush();
        return store.SavedFile!;
    }

    sealed class Tally
    {
        public int Read, Refused;
        public override string ToString() => $"{Read} read, {Refused} refused";
    }

    /// <summary>One case: never a throw; a refusal says why; what reads writes back no larger and the same.</summary>
    static void Check(byte[] bytes, Tally tally, string what)
    {
        List<KeyValuePair<string, object>>? values;
        string? problem;
        try
        {
            values = PreferenceFile.Parse(bytes, out problem);
        }
        catch (Exception e)
        {
            // The input goes into the message as hex because many cases are not printable text;
            // the bytes can be pasted into a test of their own.
            throw new Xunit.Sdk.XunitException($"{what}: the reader threw {e.GetType().Name}: {e.Message}\nbytes: {Convert.ToHexString(bytes)}");
        }
        if (values == null)
        {
            Assert.False(string.IsNullOrEmpty(problem), $"{what}: refused without a reason");
            tally.Refused++;
            return;
        }
        tally.Read++;
        // The values are written twice, with a legible limit of 0 for the compact form and then
        // with the largest limit. Only the compact form must fit in the input's length; both must
        // read back. If compact output could grow, a save accepted just under the size limit might
        // be refused after being written again.
        foreach (long legibleUpTo in new[] { 0L, PreferenceFile.MaxBytes })
        {
            var written = PreferenceFile.ToBytes(values, legibleUpTo);
            if (legibleUpTo == 0)
                Assert.True(written.Length <= bytes.Length, $"{what}: {bytes.Length} bytes read were written back as {written.Length}\nbytes: {Convert.ToHexString(bytes)}");
            var again = PreferenceFile.Parse(written, out string? why);
            Assert.True(again != null, $"{what}: the written save does not read back ({why})");
            // The lists are compared element by element, so the order of the keys must survive as
            // well as their values.
            Assert.Equal(values, again);
        }
    }

    [Fact]
    public void Random_bytes_never_break_the_reader()
    {
        var random = new System.Random(2001);
        var tally = new Tally();
        for (int n = 0; n < 4000; n++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 399 and empty input is among
            // the cases.
            var bytes = new byte[random.Next(0, 400)];
            random.NextBytes(bytes);
            // Some start like a save, so the reader gets past the first byte.
            if (n % 2 == 0 && bytes.Length > 2) { bytes[0] = (byte)'{'; bytes[1] = (byte)'"'; }
            Check(bytes, tally, $"random bytes {n}");
        }
        _out.WriteLine($"random bytes: {tally}");
    }

    /// <summary>
    /// Fragments chosen to meet the reader's edges: unfinished escapes, lone halves of surrogate
    /// pairs, numbers at and just past the 32-bit limits, comments, a byte order mark and control
    /// characters.
    /// </summary>
    static readonly string[] Pieces =
    [
        "{", "}", "[", "]", "\"", ":", ",", " ", "\n", "\\", "\\\"", "\\n", "\\u", "\\ud800", "\\udfff", "\\ud83c\\udfcb",
        "\\u00e9", "\\/", "0", "1", "-", "7", "2147483647", "2147483648", "-2147483648", "1.5", "1e3", "true", "null",
        "\"Coins\"", "\"Coins\":", "\"CurrentLevel\": 2", "// c\n", "/* c */", "\uFEFF", "é", "🏋", "\u0000", "\u001f", "\u2028",
        "\u00ad", "\u200b", "\uffff", "\U0010FFFF",
    ];

    [Fact]
    public void Random_utf8_made_of_json_pieces_never_breaks_the_reader_and_what_reads_writes_back_no_larger()
    {
        var random = new System.Random(2002);
        var tally = new Tally();
        var text = new StringBuilder();
        for (int n = 0; n < 6000; n++)
        {
            text.Clear();
            // Most cases are an object of a few members, so that many of them read.
            bool shaped = n % 3 != 0;
            if (shaped) text.Append('{');
            int members = random.Next(0, 8);
            for (int m = 0; m < members; m++)
            {
                if (shaped)
                {
                    text.Append('"');
                    // A key is made of zero to three picks, so empty and repeated keys occur. A
                    // pick may hold a quote or brace itself, which breaks the shape on purpose in
                    // some cases.
                    for (int k = random.Next(0, 4); k > 0; k--) text.Append(Pick(random));
                    text.Append("\":");
                    text.Append(random.Next(3) == 0 ? $"\"{Pick(random)}{Pick(random)}\"" : Pick(random));
                    // Commas separate the members; after the last one, a trailing comma is added
                    // one time in four.
                    if (m < members - 1 || random.Next(4) == 0) text.Append(',');
                }
                else
                {
                    text.Append(Pick(random));
                }
            }
            if (shaped) text.Append('}');
            Check(Encoding.UTF8.GetBytes(text.ToString()), tally, $"random text {n}: {text}");
        }
        _out.WriteLine($"random UTF-8: {tally}");
        // Guards the test itself: if nearly everything were refused, the write-back half of Check
        // would hardly run and the test would still pass.
        Assert.True(tally.Read > 500, $"too few cases read to test the writer: {tally}");
    }

    static string Pick(System.Random random) =>
        random.Next(5) == 0 ? char.ConvertFromUtf32(RandomScalar(random)) : Pieces[random.Next(Pieces.Length)];

    /// <summary>
    /// Picks one of four ranges with equal chance, matching characters of one, two, three and four
    /// UTF-8 bytes. A plain draw over all code points would almost always give four-byte ones.
    /// Surrogates are drawn again because ConvertFromUtf32 throws on them.
    /// </summary>
    static int RandomScalar(System.Random random)
    {
        while (true)
        {
            int c = random.Next(4) switch { 0 => random.Next(0x20, 0x80), 1 => random.Next(0x80, 0x800), 2 => random.Next(0x800, 0x10000), _ => random.Next(0x10000, 0x110000) };
            if (c is < 0xD800 or > 0xDFFF) return c;
        }
    }

    /// <summary>A real save with one to four kinds of damage: flipped bits, changed, inserted, removed or repeated bytes, a cut.</summary>
    static byte[] Damage(byte[] save, System.Random random)
    {
        // Edits go to a copy, since the callers reuse the same save for every case.
        var bytes = new List<byte>(save);
        // An edit can remove everything, and then there is no position left to index, so the loop
        // stops early on an empty list.
        for (int edits = random.Next(1, 5); edits > 0 && bytes.Count > 0; edits--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                case 3: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Pieces[random.Next(Pieces.Length)])); break;
                case 4: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 20))); break;
                // The minimum keeps the range inside the list: at the last byte only one can be
                // removed, whatever length was drawn.
                case 5:
                    int length = Math.Min(bytes.Count - at, random.Next(1, 60));
                    // GetRange makes a separate list first, so the insertion does not read from
                    // the list it is changing.
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return bytes.ToArray();
    }

    [Fact]
    public void Random_damage_to_a_real_save_never_breaks_the_reader()
    {
        var save = RealSave();
        // The undamaged save must pass first, with a tally of its own so that it does not count
        // towards the totals below.
        Check(save, new Tally(), "the real save");
        var random = new System.Random(2003);
        var tally = new Tally();
        for (int n = 0; n < 6000; n++)
            Check(Damage(save, random), tally, $"damaged save {n}");
        _out.WriteLine($"damaged saves: {tally}");
        Assert.True(tally.Read > 300 && tally.Refused > 300, $"the damage should leave some saves readable and others not: {tally}");
    }

    [Fact]
    public void A_damaged_save_on_disk_is_set_aside_whole_and_the_next_start_is_clean()
    {
        var save = RealSave();
        var random = new System.Random(2004);
        string path = _folder.File(FilePreferenceStore.DefaultFileName);
        int asideCount = 0;
        for (int n = 0; n < 300; n++)
        {
            var bytes = Damage(save, random);
            File.WriteAllBytes(path, bytes);
            var store = new FilePreferenceStore(path);
            // Not all damage makes a save unreadable: a changed digit may still parse, and then no
            // copy is made. When there is one, it must hold exactly the bytes that were on disk.
            if (store.DamagedCopyPath is { } aside)
            {
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                File.Delete(aside);
                asideCount++;
            }
            store.SetInt("Coins", n);
            store.Flush();
            var next = new FilePreferenceStore(path);
            // The flush must have replaced the damaged file with a readable one, so a second start
            // finds nothing to set aside.
            Assert.Null(next.DamagedCopyPath);
            Assert.Equal(n, next.GetInt("Coins"));
        }
        _out.WriteLine($"{asideCount} of 300 damaged saves set aside");
        // Both outcomes must occur at least once, or one branch of the loop went untested.
        Assert.InRange(asideCount, 1, 299);
    }
}
