/*
 * Checks the list-valued data assets: how the authored list, the runtime list and the remote
 * config text relate. Remote text is an object with a single data array;
 * SetFirebaseRemoteConfigDefault writes that form into a dictionary and ApplyFirebaseRemoteConfig
 * reads it back. A text that does not fit must leave the current list whole. Unlike the scalar
 * variables, a set hands out its authored list by reference, so changes through value reach
 * EditValue too.
 */
using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Tests.Data;

public sealed class DataSetTests
{
    [Fact]
    public void The_runtime_list_is_the_authored_list_itself()
    {
        var authored = new List<int> { 1, 2 };
        var set = new IntSet { EditValue = authored };

        // No copy is made on first read, so this Add changes authored as well, and index 3 is the
        // first one out of range.
        set.value.Add(3);

        Assert.Same(authored, set.value);
        Assert.Equal([1, 2, 3], set.EditValue);
        Assert.Equal((3, 3), (set.count, set[2]));
        Assert.Equal([1, 2, 3], set.ToList());
        Assert.Throws<ArgumentOutOfRangeException>(() => set[3]);
    }

    [Fact]
    public void The_default_of_a_set_is_its_wrapper_text_and_applying_it_gives_the_list_back()
    {
        var source = new IntSet { EditValue = [1, 2, 3] };
        var defaults = new Dictionary<string, object>();

        source.SetFirebaseRemoteConfigDefault("Levels", defaults);
        var target = new IntSet();
        target.ApplyFirebaseRemoteConfig(new RemoteConfigValue((string)defaults["Levels"]));

        Assert.Equal("{\"data\":[1,2,3]}", defaults["Levels"]);
        Assert.Equal([1, 2, 3], target.value);
        // Applying remote text replaces the runtime list only; the authored list stays empty.
        Assert.Empty(target.EditValue);
    }

    public static TheoryData<GDataBase, string> WrapperTexts => new()
    {
        { new BoolSet { EditValue = [true, false] }, "{\"data\":[true,false]}" },
        { new LongSet { EditValue = [long.MinValue] }, "{\"data\":[-9223372036854775808]}" },
        { new FloatSet { EditValue = [0.5f, 0.1f, -2f] }, "{\"data\":[0.5,0.1,-2]}" },
        { new StringSet { EditValue = ["Neon \"Run\"", "日本語", ""] }, "{\"data\":[\"Neon \\u0022Run\\u0022\",\"日本語\",\"\"]}" },
        { new StringSet(), "{\"data\":[]}" },
    };

    [Theory]
    [MemberData(nameof(WrapperTexts))]
    public void Wrapper_texts_use_invariant_numbers_and_plain_text(GDataBase set, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // Vietnamese formatting uses a decimal comma, so culture-dependent code would turn 0.5
        // into 0,5 and break the JSON array.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("vi-VN");
        try
        {
            var defaults = new Dictionary<string, object>();
            set.SetFirebaseRemoteConfigDefault("k", defaults);
            Assert.Equal(expected, defaults["k"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_record_set_reads_fields_by_name_and_enums_as_integers()
    {
        var set = new TestRecordSet();

        // The first element carries a field the record lacks, which is skipped. The second gives
        // only m_Id, so its other fields keep their initial values, and m_Level stays at 0, Easy.
        set.ApplyFirebaseRemoteConfig(new RemoteConfigValue(
            "{\"data\":[{\"m_Id\":\"a\",\"m_Level\":2,\"m_Coin\":50,\"IdsOfSong\":[\"x\",\"y\"],\"m_IsNew\":true,\"unknown\":1},{\"m_Id\":\"b\"}]}"));

        var first = set[0];
        Assert.Equal(("a", TestRecord.eLevel.Hard, 50, true), (first.m_Id, first.m_Level, first.m_Coin, first.IsNew));
        Assert.Equal(["x", "y"], first.IdsOfSong);
        Assert.Equal(("b", TestRecord.eLevel.Easy), (set[1].m_Id, set[1].m_Level));

        // Thumbnail is marked JsonIgnore; filling it proves that a runtime object does not leak
        // into the exact text expected below.
        set[0].Thumbnail = new object();
        var defaults = new Dictionary<string, object>();
        set.SetFirebaseRemoteConfigDefault("Songs", defaults);
        Assert.Equal(
            "{\"data\":[{\"m_Id\":\"a\",\"m_Level\":2,\"m_Coin\":50,\"IdsOfSong\":[\"x\",\"y\"],\"m_IsNew\":true},{\"m_Id\":\"b\",\"m_Level\":0,\"m_Coin\":0,\"IdsOfSong\":[],\"m_IsNew\":false}]}",
            defaults["Songs"]);
    }

    [Fact]
    public void A_record_variable_is_the_bare_object()
    {
        var single = new TestRecordVar();
        var defaults = new Dictionary<string, object>();

        single.ApplyFirebaseRemoteConfig(new RemoteConfigValue("{\"m_Id\":\"solo\",\"m_Level\":1}"));
        single.SetFirebaseRemoteConfigDefault("Solo", defaults);

        Assert.Equal(("solo", TestRecord.eLevel.Normal), (single.value.m_Id, single.value.m_Level));
        // Only the start is compared, since the fields missing from the input are written after
        // m_Level with their initial values.
        Assert.StartsWith("{\"m_Id\":\"solo\",\"m_Level\":1,", (string)defaults["Solo"], StringComparison.Ordinal);
    }

    /// <summary>
    /// The text null is valid JSON but yields no record, so it must be refused rather than stored
    /// over the kept one. An array is refused even when its one element would fit.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("[{\"m_Id\":\"x\"}]")]
    public void A_remote_text_that_is_not_one_record_keeps_the_record_variable(string text)
    {
        var single = new TestRecordVar { Name = "Solo", EditValue = new TestRecord { m_Id = "kept" } };
        using var log = Log.Capture();

        single.ApplyFirebaseRemoteConfig(new RemoteConfigValue(text));

        Assert.Equal("kept", single.value?.m_Id);
        Assert.Contains("GData - ApplyRemoteConfig: Name Solo Invalid Value " + text, log.Lines);
    }

    /// <summary>
    /// A list is taken whole or not at all: [1,"x"] must not leave a list holding just 1, and 1.5
    /// is not rounded to an int. The rows with {} and a null data parse well but bring no list. The
    /// last row lacks its closing brace.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{}")]
    [InlineData("{\"data\":null}")]
    [InlineData("{\"data\":[1,\"x\"]}")]
    [InlineData("{\"data\":[1.5]}")]
    [InlineData("{\"data\":[1,2]")]
    public void A_remote_text_that_is_not_a_wrapper_keeps_the_list(string text)
    {
        var set = new IntSet { Name = "Levels", EditValue = [7] };
        using var log = Log.Capture();

        set.ApplyFirebaseRemoteConfig(new RemoteConfigValue(text));

        Assert.Equal([7], set.value);
        // Exactly one matching line is required, so a refusal may not be reported twice.
        Assert.Single(log.Lines, l => l.StartsWith("GData - ApplyRemoteConfig: Name Levels Invalid Value", StringComparison.Ordinal));
    }

    /// <summary>
    /// One null element spoils the whole list, even beside a good record, so code that walks the
    /// list need not expect null from remote text.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[null]}")]
    [InlineData("{\"data\":[{\"m_Id\":\"a\"},null]}")]
    public void A_remote_list_with_an_empty_element_keeps_the_list(string text)
    {
        var set = new TestRecordSet { EditValue = [new TestRecord { m_Id = "kept" }] };

        set.ApplyFirebaseRemoteConfig(new RemoteConfigValue(text));

        Assert.Equal("kept", Assert.Single(set.value).m_Id);
    }

    [Fact]
    public void A_set_copied_from_another_shares_its_list()
    {
        var a = new IntSet { EditValue = [1] };
        var b = new IntSet { EditValue = [9] };

        // The reference is copied, not the elements: b lets go of its 9, and the 2 added through a
        // afterwards shows up in b.
        b.CopyFrom(a);
        a.value.Add(2);

        Assert.Same(a.value, b.value);
        Assert.Equal([1, 2], b.value);
    }

    /// <summary>
    /// A mismatch is silent here, whereas the scalar variables log a line for it.
    /// </summary>
    [Fact]
    public void Copying_a_set_of_another_kind_changes_nothing_and_logs_nothing()
    {
        var set = new IntSet { EditValue = [1] };
        using var log = Log.Capture();

        set.CopyFrom(new LongSet { EditValue = [5] });
        set.CopyFrom(new IntVar { EditValue = 5 });

        Assert.Equal([1], set.value);
        Assert.Empty(log.Lines);
    }
}
