/*
 * Checks how saved records are turned into a binary object stream, carried as Base64 text, and
 * read back. Output of RecordStreamWriter is compared with known bytes and also decoded by the
 * platform's NrbfDecoder, so the writer is not judged by its own reader alone. Other streams are
 * put together by hand with the Bytes builder or damaged on purpose and given to
 * RecordStreamReader, which returns either a record and a null problem, or null and a reason. The
 * Layout objects passed to both sides say which class and members are expected.
 */
using System.Formats.Nrbf;
using System.Text;
using Marshvault.Game.Progress;
using Marshvault.Game.Progress.Stored;

namespace Marshvault.Tests.Progress;

/// <summary>The stored records' binary object stream: known bytes, round trips through the decoder, and refusals.</summary>
public class RecordStreamTests
{
    /// <summary>The version record of the current version, library "Game" with id 2: 75 bytes.</summary>
    private const string VersionRecordHex =
        "00 01000000 FFFFFFFF 01000000 00000000" +
        "0C 02000000 04 47616D65" +
        "05 01000000 0F 5361766547616D6556657273696F6E 01000000 0B 5361766556657273696F6E 00 0F 02000000 0600AD70" +
        "0B";

    /// <summary>
    /// Removes the spaces that group the bytes by field, since FromHexString accepts hex digits
    /// only.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void The_version_record_is_written_as_the_known_bytes_and_the_decoder_reads_it()
    {
        var bytes = RecordStreamWriter.Write(SaveGameVersion.Layout, new SaveGameVersion { SaveVersion = 0x70AD0006 }, "Game");
        // The four rows of the constant add up: 17 bytes of header, 10 for the library, 47 for the
        // class record and its value, and 1 for the end.
        Assert.Equal(75, bytes.Length);
        Assert.Equal(Hex(VersionRecordHex), bytes);

        // A decoder that shares no code with the writer must find the same class name and value,
        // which shows that the bytes follow the format and not just a private convention.
        var record = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("SaveGameVersion", record.TypeName.FullName);
        Assert.Equal(0x70AD0006u, record.GetUInt32("SaveVersion"));
        var back = RecordStreamReader.Read(Convert.ToBase64String(bytes), SaveGameVersion.Layout, out var problem);
        Assert.Null(problem);
        Assert.Equal(0x70AD0006u, back!.SaveVersion);
    }

    /// <summary>A small builder for streams made by hand from the format's description.</summary>
    private sealed class Bytes
    {
        private readonly MemoryStream ms = new();
        /// <summary>
        /// BinaryWriter stores numbers with the low byte first and puts a string's UTF-8 byte
        /// length before it in groups of seven bits. The stream format uses the same encodings, so
        /// the builder needs none of its own.
        /// </summary>
        private readonly BinaryWriter w;
        public Bytes() => w = new BinaryWriter(ms, Encoding.UTF8);
        /// <summary>
        /// Each method returns the builder, so a stream reads from left to right as one chain. This
        /// one takes raw bytes and serves for record tags, type bytes and booleans.
        /// </summary>
        public Bytes B(params byte[] b) { w.Write(b); return this; }
        public Bytes I(int v) { w.Write(v); return this; }
        public Bytes U(uint v) { w.Write(v); return this; }
        public Bytes F(float v) { w.Write(v); return this; }
        public Bytes S(string v) { w.Write(v); return this; }
        /// <summary>
        /// Seventeen bytes: one tag and four integers. The root id has to match the id of the class
        /// record that the reader should return, which is 1 in the streams built here.
        /// </summary>
        public Bytes Header(int root = 1) => B(0).I(root).I(-1).I(1).I(0);
        public Bytes Library(int id, string name) => B(12).I(id).S(name);
        /// <summary>
        /// Flushes before copying, so that nothing the writer still holds is missing from the text.
        /// </summary>
        public string Base64() { w.Flush(); return Convert.ToBase64String(ms.ToArray()); }
    }

    /// <summary>
    /// Builds a settings record in the order the format demands: member names, one type byte for
    /// each member, extra type details, the library id, and then the values. The string member has
    /// no entry among the details, which is why there are seven type bytes but only six details.
    /// The id 7 after them must repeat the one given to Library.
    /// </summary>
    private static Bytes SettingsStream(string language, int toad, byte languageKind = 1) => new Bytes()
        .Header().Library(7, "Any.Library, Version=1.0.0.0")
        .B(5).I(1).S("MyPlayerSettings").I(7)
        .S("ShowHUD").S("ShowFPS").S("ShowTutorials").S("CurrLanguage").S("SelectedToad").S("BG_Music").S("SaveBattery")
        .B(0, 0, 0, languageKind, 0, 0, 0)
        .B(1, 1, 1).B(8, 1, 1).I(7)
        .B(0, 1, 0).B(6).I(30).S(language).I(toad).B(0, 1)
        .B(11);

    [Fact]
    public void Hand_made_streams_read_whatever_the_ids_library_name_and_record_order()
    {
        // Settings with an inline string record and another library name and id.
        var settings = RecordStreamReader.Read(SettingsStream("Japanese", 4).Base64(), MyPlayerSettings.Layout, out var problem);
        // The string record has id 30 and sits directly in the value list, so the reader has to
        // take it there instead of following a reference.
        Assert.Null(problem);
        Assert.False(settings!.ShowHUD);
        Assert.True(settings.ShowFPS);
        Assert.Equal("Japanese", settings.CurrLanguage);
        Assert.Equal(4, settings.SelectedToad);
        Assert.False(settings.BG_Music);
        Assert.True(settings.SaveBattery);

        // Progress whose arrays are referenced by ids the writer would not choose, the float array
        // written before the bool array, and no statistics.
        var progress = new Bytes().Header().Library(2, "Game")
            .B(5).I(1).S("PlayerProgressData").I(7)
            .S("SaveVersion").S("StatsHistory").S("Level").S("InLevelMissionCompletion").S("MissionProgerss_Int").S("MissionProgress_Float").S("ToadRankPoints")
            .B(0, 4, 0, 7, 7, 7, 0)
            .B(15).S("PlayerStats").I(2).B(8, 1, 8, 11, 8).I(2)
            .U(0x70AD0006).B(10).I(3).B(9).I(40).B(9).I(41).B(9).I(39).I(1234)
            .B(15).I(39).I(2).B(11).F(2.5f).F(-1f)
            .B(15).I(40).I(3).B(1).B(1, 0, 1)
            .B(15).I(41).I(3).B(8).I(5).I(0).I(9)
            .B(11);
        // The class record holds only the references 40, 41 and 39, and the arrays come after it.
        // The reader can therefore fill these members only once the later records are known, and
        // must match them by id: the float array, 39, comes first in the stream but belongs to the
        // last of the three.
        var p = RecordStreamReader.Read(progress.Base64(), PlayerProgressData.Layout, out problem);
        Assert.Null(problem);
        Assert.Equal(0x70AD0006u, p!.SaveVersion);
        // The statistics member is declared as a class but its value is a null record, which must
        // read as null and not as an empty PlayerStats.
        Assert.Null(p.StatsHistory);
        Assert.Equal(3, p.Level);
        Assert.Equal(new[] { true, false, true }, p.InLevelMissionCompletion);
        Assert.Equal(new[] { 5, 0, 9 }, p.MissionProgerss_Int);
        Assert.Equal(new[] { 2.5f, -1f }, p.MissionProgress_Float);
        Assert.Equal(1234, p.ToadRankPoints);
    }

    /// <summary>
    /// Gives the round trip something to lose: a member left at its default would compare equal
    /// even if it were never written. The numbers differ, so two swapped members show up as well.
    /// The fractions, such as 0.5 and 0.125, are exact in binary. A field added to PlayerStats
    /// needs a value here too.
    /// </summary>
    private static PlayerStats FullStats()
    {
        var s = new PlayerStats();
        // Every field different from its default and from each other (Append doubles nothing here).
        s.m_NumSuccessfulJumps = 1; s.m_NumPlatformsLandedOn = 2; s.m_NumPostersTaken = 3; s.m_NumBugsEaten = 4;
        s.m_NumButterfliesScared = 5; s.m_NumCrocodileSaves = 6; s.m_NumWingFlaps = 7; s.m_TotalDistanceTravelledWithWings = 8.5f;
        s.m_NumBalloonsUsed = 9; s.m_TotalDistanceTravelledWithBalloon = 10.25f; s.m_NumDeathsByCrocodile = 11; s.m_NumBirdsEscaped = 12;
        s.m_NumDeathsByBird = 13; s.m_NumBlimpsEscaped = 14; s.m_NumDeathsByBlimp = 15; s.m_TotalDistance = 1600.5f;
        s.m_BestSuccessfulJumpDistance = 17.75f; s.m_BestDistance = 180.125f; s.m_NumMissionsCleared = 19; s.m_TotalGameplayTime = 2000.5f;
        s.m_BalloonUseDemonstrated = true; s.m_WingUseDemonstrated = true; s.m_WingUseDemonstratedWater = true;
        s.m_TimeSinceGroundTongue = 21.5f; s.m_TimeSinceAirTongue = 22.5f; s.m_TimeWingsUnused = 23.5f; s.m_TimeBalloonUnsed = 24.5f;
        s.m_NumPlaySessions = 25;
        // The elements count up from 100 and from 200, so a shifted element or a mix-up of the two
        // arrays changes the comparison.
        for (int i = 0; i < s.m_NumPlatformsLandedOn_ByType.Length; i++) s.m_NumPlatformsLandedOn_ByType[i] = 100 + i;
        for (int i = 0; i < s.m_NumBugsEatenByType.Length; i++) s.m_NumBugsEatenByType[i] = 200 + i;
        // Two uneven positions are set, so an array read back in reverse, with 0 and 5 set, would
        // not match.
        s.m_BugTipShown[1] = s.m_BugTipShown[6] = true;
        return s;
    }

    [Fact]
    public void Every_record_round_trips_through_our_writer_and_the_decoder_with_every_value()
    {
        var stats = FullStats();
        var progress = new PlayerProgressData
        {
            SaveVersion = 0x70AD0006, StatsHistory = stats, Level = 4, ToadRankPoints = 98765,
            InLevelMissionCompletion = new[] { true, false, true }, MissionProgerss_Int = new[] { 1, -2, 3 },
            MissionProgress_Float = new[] { 0.5f, float.MaxValue, -0f },
        };
        // Encode returns the Base64 text kept in the store, so this covers the whole path from
        // object to text and back.
        var text = PlayerPrefsSerializer.Encode(progress, PlayerProgressData.Layout);
        var back = RecordStreamReader.Read(text, PlayerProgressData.Layout, out var problem);
        Assert.Null(problem);
        Assert.Equal(progress.SaveVersion, back!.SaveVersion);
        Assert.Equal(4, back.Level);
        Assert.Equal(98765, back.ToadRankPoints);
        Assert.Equal(progress.InLevelMissionCompletion, back.InLevelMissionCompletion);
        Assert.Equal(progress.MissionProgerss_Int, back.MissionProgerss_Int);
        Assert.Equal(progress.MissionProgress_Float, back.MissionProgress_Float);
        // Every statistics member, compared through the layout so none is skipped.
        foreach (var m in PlayerStatsLayout.Layout.Members)
            Assert.Equal(Describe(MemberValue(m, stats)), Describe(MemberValue(m, back.StatsHistory!)));

        // The decoder sees the schema: member names in order, a class reference to PlayerStats.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(Convert.FromBase64String(text)));
        // Member names and their order are part of the stored data. Renaming or moving one in the
        // layout changes what is written, and this list is meant to catch that.
        Assert.Equal(new[] { "SaveVersion", "StatsHistory", "Level", "InLevelMissionCompletion", "MissionProgerss_Int", "MissionProgress_Float", "ToadRankPoints" }, root.MemberNames);
        var nested = root.GetClassRecord("StatsHistory")!;
        Assert.Equal("PlayerStats", nested.TypeName.FullName);
        Assert.Equal(31, nested.MemberNames.Count());
        // The index counts from zero, so 29 is the thirtieth of 31 members. Together with the
        // count it notices a member added, dropped or moved ahead of this one.
        Assert.Equal("m_TimeBalloonUnsed", nested.MemberNames.ElementAt(29));

        var settings = new MyPlayerSettings { ShowHUD = false, ShowFPS = true, ShowTutorials = false, CurrLanguage = "Chinese (Simplified)", SelectedToad = 8, BG_Music = false, SaveBattery = true };
        var s = RecordStreamReader.Read(PlayerPrefsSerializer.Encode(settings, MyPlayerSettings.Layout), MyPlayerSettings.Layout, out problem)!;
        Assert.Null(problem);
        // Neighbouring switches have opposite values, so reading them one place off would be
        // noticed.
        Assert.Equal((false, true, false, "Chinese (Simplified)", 8, false, true), (s.ShowHUD, s.ShowFPS, s.ShowTutorials, s.CurrLanguage, s.SelectedToad, s.BG_Music, s.SaveBattery));

        // An empty progress (as a new one is stored): no statistics, no arrays.
        var empty = RecordStreamReader.Read(PlayerPrefsSerializer.Encode(new PlayerProgressData(), PlayerProgressData.Layout), PlayerProgressData.Layout, out problem)!;
        Assert.Null(problem);
        // Null has to survive as null. Other code can then tell a player without statistics from
        // one whose counters are all zero.
        Assert.Null(empty.StatsHistory);
        Assert.Null(empty.InLevelMissionCompletion);
    }

    [Fact]
    public void A_reused_encoder_writes_each_record_as_a_fresh_one_does_and_leaves_an_unchanged_text_in_place()
    {
        // One encoder serves all the saves below, while the expected texts come from calls that do
        // not receive it. Any difference must come from state the encoder kept.
        var encoder = new RecordTextEncoder();
        var store = Marshvault.Engine.Storage.KeyValueStore.InMemory();
        var progress = new PlayerProgressData { SaveVersion = 7, StatsHistory = FullStats(), Level = 2, InLevelMissionCompletion = new[] { true, false } };
        // A long record first, then shorter ones: nothing of the earlier one may remain in the buffers.
        // The language takes 200 UTF-8 bytes, so its length is written in two bytes.
        var settings = new MyPlayerSettings { CurrLanguage = new string('é', 100), SelectedToad = 3 };
        var version = new SaveGameVersion { SaveVersion = 0x70AD0006 };
        // The second round puts the long progress record straight after the short version record,
        // so the buffers are used after growing and after shrinking.
        for (int round = 0; round < 2; round++)
        {
            PlayerPrefsSerializer.Save(store, "p", progress, PlayerProgressData.Layout, encoder);
            PlayerPrefsSerializer.Save(store, "s", settings, MyPlayerSettings.Layout, encoder);
            PlayerPrefsSerializer.Save(store, "v", version, SaveGameVersion.Layout, encoder);
            Assert.Equal(PlayerPrefsSerializer.Encode(progress, PlayerProgressData.Layout), store.GetString("p"));
            Assert.Equal(PlayerPrefsSerializer.Encode(settings, MyPlayerSettings.Layout), store.GetString("s"));
            // The version text is expected to be plain Base64 of the writer's bytes, which ties
            // the encoder to RecordStreamWriter directly and not only to Encode.
            Assert.Equal(Convert.ToBase64String(RecordStreamWriter.Write(SaveGameVersion.Layout, version)), store.GetString("v"));
        }
        Assert.Equal(new string('é', 100), PlayerPrefsSerializer.Load(store, "s", MyPlayerSettings.Layout)!.CurrLanguage);
        Assert.Equal(FullStats().m_NumPlaySessions, PlayerPrefsSerializer.Load(store, "p", PlayerProgressData.Layout)!.StatsHistory!.m_NumPlaySessions);

        var stored = store.GetString("p");
        PlayerPrefsSerializer.Save(store, "p", progress, PlayerProgressData.Layout, encoder);
        // Same compares references. An equal text written anew would pass an Equal check, but here
        // the store must still hold the very string from before, so the unchanged save replaced
        // nothing.
        Assert.Same(stored, store.GetString("p"));
        // The counterpart: one changed member must get past the check for unchanged text and reach
        // the store.
        progress.Level = 3;
        PlayerPrefsSerializer.Save(store, "p", progress, PlayerProgressData.Layout, encoder);
        Assert.Equal(3, PlayerPrefsSerializer.Load(store, "p", PlayerProgressData.Layout)!.Level);
    }

    /// <summary>
    /// Reads a member through the getter of its layout entry, so the loop over the layout needs no
    /// list of field names, and a member added to the layout is compared without touching the test.
    /// </summary>
    private static object? MemberValue(StoredMember m, object record) => m.Get(record);

    /// <summary>
    /// Turns a value into text that shows its content. An array's own ToString gives just the type
    /// name, so two different arrays would look equal; joined elements such as 100,101,102 do not.
    /// A null gets a word of its own, which keeps a missing array apart from an empty one.
    /// </summary>
    private static string Describe(object? v) => v switch
    {
        null => "null",
        Array a => string.Join(",", a.Cast<object>()),
        _ => v.ToString()!,
    };

    /// <summary>
    /// Each row holds a label, a text and a piece of the expected reason. Most start from the valid
    /// version record: cutting it to 74 of 75 bytes drops only the end record, and the substitute
    /// class name has 15 characters like the real one, so its length byte stays right. A length
    /// byte of FF joins with the following 53 to announce 10751 bytes. The replacements search for
    /// hex with its spaces, so regrouping the constant would leave a row undamaged.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "not Base64", "this is not base64!", "not Base64" },
        { "empty stream", "", "" },
        { "random bytes", Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }), "not an object stream" },
        { "truncated", Convert.ToBase64String(Hex(VersionRecordHex)[..40]), "broken" },
        { "no end record", Convert.ToBase64String(Hex(VersionRecordHex)[..74]), "broken" },
        { "another class", Convert.ToBase64String(Hex(VersionRecordHex.Replace("5361766547616D6556657273696F6E", Convert.ToHexString(Encoding.ASCII.GetBytes("NotTheVersion!!"))))), "holds a NotTheVersion!! record" },
        { "wrong member type", Convert.ToBase64String(Hex(VersionRecordHex.Replace("00 0F 02000000", "00 08 02000000"))), "not UInt32" },
        { "string length beyond the stream", Convert.ToBase64String(Hex(VersionRecordHex.Replace("0F 5361766547616D6556657273696F6E", "FF 5361766547616D6556657273696F6E"))), "broken" },
        { "huge member count", Convert.ToBase64String(Hex(VersionRecordHex.Replace("6F6E 01000000 0B", "6F6E FFFFFF7F 0B"))), "broken" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Damaged_and_hostile_streams_read_as_no_record_with_a_reason(string what, string text, string reason)
    {
        // The reader must answer with null and a reason. An exception would fail the test as well,
        // since nothing here catches one.
        var record = RecordStreamReader.Read(text, SaveGameVersion.Layout, out var problem);
        // The row's label is the failure message, so a stream that was wrongly accepted is named.
        Assert.True(record == null, what);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Arrays_and_strings_beyond_the_caps_and_records_of_other_classes_inside_are_refused()
    {
        // The cap is 1024, so this array has 1025 entries, the number the reason must mention.
        // Exactly 1024 is still accepted below, which fixes the limit on both sides.
        var big = new PlayerProgressData { SaveVersion = 1, InLevelMissionCompletion = new bool[RecordStreamReader.MaxArrayLength + 1] };
        Assert.Null(RecordStreamReader.Read(PlayerPrefsSerializer.Encode(big, PlayerProgressData.Layout), PlayerProgressData.Layout, out var problem));
        Assert.Contains("1025 entries", problem);
        big.InLevelMissionCompletion = new bool[RecordStreamReader.MaxArrayLength];
        Assert.NotNull(RecordStreamReader.Read(PlayerPrefsSerializer.Encode(big, PlayerProgressData.Layout), PlayerProgressData.Layout, out _));

        // The cap counts bytes, not characters: each é takes two, so 129 characters exceed a limit
        // of 256 that they would meet if characters were counted.
        var longName = new MyPlayerSettings { CurrLanguage = new string('é', 129) };   // 258 UTF-8 bytes
        Assert.Null(RecordStreamReader.Read(PlayerPrefsSerializer.Encode(longName, MyPlayerSettings.Layout), MyPlayerSettings.Layout, out problem));
        Assert.Contains("256 bytes", problem);

        // The settings stream read as a progress record, and a language given as a class.
        Assert.Null(RecordStreamReader.Read(SettingsStream("English", 0).Base64(), PlayerProgressData.Layout, out problem));
        // The stream itself is well formed, so the refusal comes from comparing the root's class
        // with the class of the requested layout.
        Assert.Contains("not a PlayerProgressData", problem);
        // A record of a class outside the four, even one nothing refers to, refuses the stream.
        var extra = new Bytes().Header().Library(2, "Game")
            .B(5).I(1).S("SaveGameVersion").I(1).S("SaveVersion").B(0).B(15).I(2).U(0x70AD0006)
            .B(5).I(3).S("System.Diagnostics.Process").I(1).S("StartInfo").B(1).I(2).B(10)
            .B(11);
        // The root is a complete version record that would read well alone. The refusal has to
        // name the other class, which shows that the reader checks records beyond those the root
        // leads to.
        Assert.Null(RecordStreamReader.Read(extra.Base64(), SaveGameVersion.Layout, out problem));
        Assert.Contains("System.Diagnostics.Process", problem);
        // A text far longer than any record is not even decoded.
        Assert.Null(RecordStreamReader.Read(new string('A', RecordStreamReader.MaxTextLength + 4), MyPlayerSettings.Layout, out problem));
        Assert.Contains("characters long", problem);
    }

    [Fact]
    public void A_few_hundred_mutated_texts_never_throw_and_a_mutation_the_reader_accepts_reads_in_range()
    {
        // Fixed seed: the same cases every run. The bench runs the large version.
        var cases = StoredTextMutator.Cases(seed: 20240611, count: 400);
        // Counts the refusals so that the end of the test can tell whether the mutations did any
        // damage.
        int refused = 0;
        foreach (var text in cases)
        {
            var p = RecordStreamReader.Read(text, PlayerProgressData.Layout, out var problem);
            // A refusal must come with a reason. An accepted text goes on to the checks on array
            // length, because a mutation may change a value and still leave a readable record.
            if (p == null) { refused++; Assert.NotNull(problem); continue; }
            Assert.True(p.InLevelMissionCompletion == null || p.InLevelMissionCompletion.Length <= RecordStreamReader.MaxArrayLength);
            // The statistics are a nested record, so this shows that the array cap holds inside it
            // and not only at the root.
            Assert.True(p.StatsHistory?.m_NumPlatformsLandedOn_ByType == null || p.StatsHistory.m_NumPlatformsLandedOn_ByType.Length <= RecordStreamReader.MaxArrayLength);
        }
        // At least half of the 400 cases must be refused. A lower count would mean that the
        // mutations hardly touch the text or that the reader accepts too much; the upper bound is
        // simply the number of cases.
        Assert.InRange(refused, 200, 400);
    }
}
