/*
 * Checks the scalar data assets, which keep an authored default in EditValue and a separate
 * runtime value. The first read of value copies the default and sets IsInit; from then on the two
 * are independent. Remote config text, CopyFrom and plain writes change the runtime value only.
 * Input that cannot be used leaves it as it was and adds a log line, which the tests read through
 * Log.Capture.
 */
using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Tests.Data;

public sealed class DataVarTests
{
    [Fact]
    public void The_runtime_value_starts_from_the_default_and_never_writes_it_back()
    {
        var coins = new IntVar { Name = "Coins", EditValue = 5 };

        // Setting EditValue does not initialise the asset; the read on the next line does, and
        // takes the 5.
        Assert.False(coins.IsInit);
        Assert.Equal(5, coins.value);
        coins.value = 7;

        Assert.Equal((7, 5), (coins.value, coins.EditValue));
        // The default was already taken at the first read, so a later change to it no longer
        // reaches the runtime value.
        coins.EditValue = 9;
        Assert.Equal(7, coins.value);
    }

    [Fact]
    public void A_write_before_any_read_skips_the_default()
    {
        var title = new StringVar { EditValue = "authored" };

        // The write itself marks the asset as initialised; otherwise the read below would copy the
        // default over it.
        title.value = "written";

        Assert.True(title.IsInit);
        Assert.Equal("written", title.value);
    }

    /// <summary>
    /// The text is read as a 64-bit integer and then cut to 32 bits without an overflow check.
    /// 4294967297 is 2^32 + 1, which leaves 1, and 2147483648 is 2^31, which lands on the sign bit
    /// and gives int.MinValue. Spaces around the number are accepted.
    /// </summary>
    [Theory]
    [InlineData("4294967297", 1)]
    [InlineData("-1", -1)]
    [InlineData("2147483648", int.MinValue)]
    [InlineData(" 42 ", 42)]
    public void An_int_takes_the_low_32_bits_of_the_remote_integer(string text, int expected)
    {
        var data = new IntVar();
        data.ApplyFirebaseRemoteConfig(new RemoteConfigValue(text));
        Assert.Equal(expected, data.value);
    }

    [Fact]
    public void Remote_values_of_each_scalar_kind()
    {
        var asLong = new LongVar();
        var asFloat = new FloatVar();
        var asDouble = new FloatVar();
        var asString = new StringVar { EditValue = "x" };

        asLong.ApplyFirebaseRemoteConfig(new RemoteConfigValue("4294967297"));
        asFloat.ApplyFirebaseRemoteConfig(new RemoteConfigValue("0.1"));
        // Exponent notation is accepted; the result must equal the double 0.001 rounded to float.
        asDouble.ApplyFirebaseRemoteConfig(new RemoteConfigValue("1e-3"));
        asString.ApplyFirebaseRemoteConfig(new RemoteConfigValue("Neon Run"));

        Assert.Equal(4294967297L, asLong.value);
        Assert.Equal(0.1f, asFloat.value);
        Assert.Equal((float)0.001, asDouble.value);
        Assert.Equal("Neon Run", asString.value);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData("on", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("off", false)]
    [InlineData("", false)]
    public void A_bool_reads_the_usual_boolean_texts(string text, bool expected)
    {
        // Starting from the opposite value makes sure that a text which was refused, and so
        // changed nothing, fails the test.
        var data = new BoolVar { EditValue = !expected };
        data.ApplyFirebaseRemoteConfig(new RemoteConfigValue(text));
        Assert.Equal(expected, data.value);
    }

    /// <summary>
    /// Each row holds an asset, a text it must refuse and its printed value afterwards.
    /// 99999999999999999999 does not fit in 64 bits, and 1e40 is beyond the largest float, about
    /// 3.4e38, so it would become infinity. NaN and infinities are refused as well, and a decimal
    /// comma is not read as a point or a thousands separator.
    /// </summary>
    public static TheoryData<GDataBase, string, string> UnreadableRemoteValues => new()
    {
        { new IntVar { EditValue = 3 }, "abc", "3" },
        { new IntVar { EditValue = 3 }, "1.5", "3" },
        { new IntVar { EditValue = 3 }, "99999999999999999999", "3" },
        { new LongVar { EditValue = 3 }, "", "3" },
        { new FloatVar { EditValue = 0.5f }, "1,5", "0.5" },
        { new FloatVar { EditValue = 0.5f }, "NaN", "0.5" },
        { new FloatVar { EditValue = 0.5f }, "1e40", "0.5" },
        { new FloatVar { EditValue = 0.5f }, "-Infinity", "0.5" },
        { new BoolVar { EditValue = true }, "maybe", "True" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRemoteValues))]
    public void An_unreadable_remote_value_keeps_the_runtime_value_and_is_logged(GDataBase data, string text, string expected)
    {
        // The log line quotes Name, so it has to be set before the value is applied.
        data.Name = "Setting";
        using var log = Log.Capture();

        data.ApplyFirebaseRemoteConfig(new RemoteConfigValue(text));

        Assert.Equal(expected, data.ToString());
        Assert.Contains("GData - ApplyRemoteConfig: Name Setting Invalid Value " + text, log.Lines);
    }

    [Fact]
    public void Defaults_are_the_boxed_runtime_values_and_initialise_the_asset()
    {
        var defaults = new Dictionary<string, object>();
        var energy = new IntVar { EditValue = 5 };
        var big = new LongVar { EditValue = 1L << 40 };
        var speed = new FloatVar { EditValue = 1.5f };
        var audio = new BoolVar { EditValue = true };
        var name = new StringVar();

        energy.SetFirebaseRemoteConfigDefault("energy", defaults);
        big.SetFirebaseRemoteConfigDefault("big", defaults);
        speed.SetFirebaseRemoteConfigDefault("speed", defaults);
        audio.SetFirebaseRemoteConfigDefault("audio", defaults);
        name.SetFirebaseRemoteConfigDefault("name", defaults);

        // IsType demands the exact boxed type, so an int stored as a long would fail here even
        // with an equal number.
        Assert.Equal(5, Assert.IsType<int>(defaults["energy"]));
        Assert.Equal(1L << 40, Assert.IsType<long>(defaults["big"]));
        Assert.Equal(1.5f, Assert.IsType<float>(defaults["speed"]));
        Assert.True(Assert.IsType<bool>(defaults["audio"]));
        Assert.Equal("", defaults["name"]);
        // Building the default reads the runtime value, which initialises the asset as any other
        // read does.
        Assert.True(energy.IsInit);
    }

    [Fact]
    public void A_second_default_under_the_same_key_keeps_the_first_and_is_logged()
    {
        var defaults = new Dictionary<string, object>();
        using var log = Log.Capture();

        // A and B write to the same key: the first entry stays at 1, and the log names B, the
        // asset that came too late.
        new IntVar { Name = "A", EditValue = 1 }.SetFirebaseRemoteConfigDefault("k", defaults);
        new IntVar { Name = "B", EditValue = 2 }.SetFirebaseRemoteConfigDefault("k", defaults);

        Assert.Equal(1, defaults["k"]);
        Assert.Contains("GData - SetDefault: Name B Duplicate Key k", log.Lines);
    }

    [Fact]
    public void CopyFrom_takes_the_runtime_value_of_the_same_kind_and_logs_it_in_invariant_form()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting would log 0,5; the line expected below needs the invariant 0.5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var target = new FloatVar { Name = "Speed", EditValue = 1f };
            var source = new FloatVar { EditValue = 9f };
            // The runtime value now differs from the source default of 9, so the assert shows
            // which of the two is copied.
            source.value = 0.5f;
            using var log = Log.Capture();

            target.CopyFrom(source);

            Assert.Equal((0.5f, 1f), (target.value, target.EditValue));
            Assert.Equal(["GData - CopyData: Name Speed Value 0.5"], log.Lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void CopyFrom_another_kind_logs_and_keeps_the_value()
    {
        var target = new IntVar { EditValue = 4 };
        using var log = Log.Capture();

        // The text 4 is not converted to a number. The asset type decides, so this copy and the
        // one from a set each log a line and leave the 4 in place.
        target.CopyFrom(new StringVar { EditValue = "4" });
        target.CopyFrom(new IntSet());

        Assert.Equal(4, target.value);
        Assert.Equal(["GData - CopyData: Some thing wrong", "GData - CopyData: Some thing wrong"], log.Lines);
    }
}
