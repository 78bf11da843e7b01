/*
 * Checks how the reader and writer references in Lumenfold.Data choose between their own local
 * value and a shared variable. RefType makes the choice on each access, so one reference can
 * change source midway. Broken references, of an unknown kind or without a variable, must give a
 * default and not throw.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using StringWriter = Lumenfold.Data.StringWriter;

namespace Lumenfold.Tests.Data;

public sealed class DataRefTests
{
    [Fact]
    public void A_local_reference_ignores_its_variable_until_switched_to_it()
    {
        var shared = new BoolVar { EditValue = false };
        var writer = new BoolWriter(true) { Var = shared };

        Assert.True(writer.value);
        writer.RefType = GDataRefBase.eRefType.Var;
        Assert.False(writer.value);
        bool converted = writer;
        Assert.False(converted);
    }

    [Fact]
    public void Writes_go_to_the_local_value_or_to_the_variable()
    {
        var shared = new IntVar { EditValue = 1 };
        var local = new IntWriter(5) { Var = shared };
        // Built from the variable itself, this writer targets shared at once; local was built from
        // a number, so its Var stays unused.
        var viaVar = new IntWriter(shared);

        local.value = 6;
        viaVar.value = 7;

        Assert.Equal((6, 7, 1), (local.LocalValue, shared.value, shared.EditValue));
        Assert.Equal("7", viaVar.ToString());
    }

    [Fact]
    public void An_unknown_kind_reads_the_default_and_ignores_writes()
    {
        var writer = new StringWriter("local") { RefType = (GDataRefBase.eRefType)5 };

        writer.value = "ignored";

        Assert.Null(writer.value);
        Assert.Equal("local", writer.LocalValue);
    }

    [Fact]
    public void A_variable_reference_without_a_variable_logs_instead_of_failing()
    {
        var writer = new FloatWriter { RefType = GDataRefBase.eRefType.Var };
        using var log = Log.Capture();

        writer.value = 2f;

        Assert.Equal(0f, writer.value);
        // The write runs before the read inside the assert above, so the Set line comes first.
        Assert.Equal(["GDataRef - Set: Var Missing", "GDataRef - Get: Var Missing"], log.Lines);
    }
}
