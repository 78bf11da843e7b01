using Fourfall.EndToEnd.Tests.Support;

namespace Fourfall.EndToEnd.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("nonsense", "more")]
    public void UnknownArgumentsPrintUsageAndExitWithTwo(params string[] arguments)
    {
        var (code, output, error) = ToolProcess.Run(
            "dotnet", [GameProcess.GameAssembly, .. arguments], null, TimeSpan.FromSeconds(60));

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("usage: fourfall", error);
        Assert.DoesNotContain("Exception", error);
    }
}
