using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Theme;

namespace Lumenfold.Tests.Services.Theme;

public sealed class GThemeTests : IDisposable
{
    private readonly ThemeFixture m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void ASwitch_RestylesEveryApplierOfTheTheme_AndIsSaved()
    {
        m_World.StartService();
        var panel = m_World.SpawnPanel();
        Assert.Equal(ThemeFixture.LightPanel, panel.Image.Color);

        GTheme.NextVariant("Look");

        Assert.Equal("Dark", GTheme.GetVariantName("Look"));
        Assert.Equal(ThemeFixture.DarkPanel, panel.Image.Color);
        Assert.Equal(ThemeFixture.DarkText, panel.Label.Color);
        Assert.Equal(0.6f, panel.Label.GlowColor.A, 3);
        Assert.Equal("Dark", GUserDataManager.Load("Lumenfold.Theme.Look", ""));
    }

    [Fact]
    public void AnApplierMadeInTheThemesFirstFrame_IsStyled()
    {
        GUserDataManager.Save("Lumenfold.Theme.Look", "Dark");

        m_World.StartService();
        var panel = m_World.SpawnPanel();
        m_World.Host.Step();

        Assert.Equal(ThemeFixture.DarkPanel, panel.Image.Color);
    }

    [Fact]
    public void ReapplyingTheSameVariant_ChangesNothing_AndADisabledApplierIsLeftAlone()
    {
        m_World.StartService();
        var panel = m_World.SpawnPanel();
        GTheme.SelectVariantName("Look", "Dark");
        Assert.Equal(0, panel.Applier.Apply());

        panel.Applier.Enabled = false;
        GTheme.SelectVariantName("Look", "Light");
        Assert.Equal(ThemeFixture.DarkPanel, panel.Image.Color);
    }

    [Fact]
    public void ASavedVariantThatIsGone_StartsWithTheDefault_AndSavesIt()
    {
        GUserDataManager.Save("Lumenfold.Theme.Look", "Sepia");
        m_World.Theme.DefaultVariant = m_World.Dark;

        m_World.StartService();

        Assert.Equal("Dark", GTheme.GetVariantName("Look"));
        Assert.Equal("Dark", GUserDataManager.Load("Lumenfold.Theme.Look", ""));
    }

    [Fact]
    public void NextVariant_WrapsFromTheLastToTheFirst_AndUnknownNamesAreIgnored()
    {
        m_World.StartService();
        GTheme.NextVariant("Look");
        GTheme.NextVariant("Look");
        Assert.Equal("Light", GTheme.GetVariantName("Look"));

        GTheme.SelectVariantName("Look", "Sepia");
        GTheme.NextVariant("Nothing");
        Assert.Equal("Light", GTheme.GetVariantName("Look"));
        Assert.Equal("", GTheme.GetVariantName("Nothing"));
    }

    [Fact]
    public void AManualTheme_CannotBeSwitched()
    {
        var manual = new ThemeFixture(eSaveType.Manual);
        manual.StartService();

        GTheme.NextVariant("Look");
        GTheme.SelectVariantName("Look", "Dark");

        Assert.Equal("Light", GTheme.GetVariantName("Look"));
        Assert.False(GUserDataManager.HasKey("Lumenfold.Theme.Look"));
        manual.Dispose();
    }

    [Fact]
    public void AMasterTheme_FollowsItsVariable_AndASwitchIsNotSaved()
    {
        var master = new ThemeFixture(eSaveType.Master);
        master.Theme.MasterData = new StringVar { EditValue = "Dark" };
        master.StartService();
        Assert.Equal("Dark", GTheme.GetVariantName("Look"));

        GTheme.NextVariant("Look");

        Assert.Equal("Light", GTheme.GetVariantName("Look"));
        Assert.False(GUserDataManager.HasKey("Lumenfold.Theme.Look"));
        Assert.False(GDeviceDataManager.HasKey("Lumenfold.Theme.Look"));
        master.Dispose();
    }

    [Fact]
    public void ADeviceTheme_IsSavedInTheDeviceFile()
    {
        var device = new ThemeFixture(eSaveType.Device);
        device.StartService();

        GTheme.NextVariant("Look");

        Assert.Equal("Dark", GDeviceDataManager.Load("Lumenfold.Theme.Look", ""));
        Assert.False(GUserDataManager.HasKey("Lumenfold.Theme.Look"));
        device.Dispose();
    }

    [Fact]
    public void Resources_AreFoundByPathOrByFolder_ForTheCurrentVariantOnly()
    {
        m_World.StartService();
        GTheme.SelectVariantName("Look", "Dark");

        Assert.Equal(ThemeFixture.DarkPanel, GTheme.GetResource<Color>("Look", "Colors/Background"));
        Assert.Equal(ThemeFixture.DarkPanel, GTheme.GetResource<Color>("Look", "Colors", "Background"));
        Assert.True(m_World.Theme.TryGetResource<Color>("Accent", out _));
        Assert.False(m_World.Theme.TryGetResource<Color>("Background", out _));
        Assert.False(m_World.Theme.TryGetResource<Color>("Colors", "Accent", out _));
        Assert.False(m_World.Theme.TryGetResource<Sprite>("Accent", out _));

        var sepia = new GThemeVariant { Name = "Sepia" };
        m_World.Theme.VariantList.Add(sepia);
        GTheme.SelectVariantName("Look", "Sepia");
        Assert.False(m_World.Theme.TryGetResource<Color>("Accent", out _));
    }

    [Fact]
    public void AThemeWithoutVariants_OrWithAPathTwice_IsLogged_AndNothingBreaks()
    {
        using var log = Log.Capture();
        var empty = new GThemeData { Name = "Empty" };
        m_World.Theme.ResourceList.Add(new GThemeResource { Name = "Accent" });

        m_World.StartService(empty);
        GTheme.NextVariant("Empty");
        GTheme.SelectVariantName("Empty", "Light");

        Assert.Equal("", GTheme.GetVariantName("Empty"));
        Assert.True(log.Contains("GTheme.Initialize - Theme Empty has no variants"));
        Assert.True(log.Contains("the resource path Accent appears twice"));
        Assert.Equal(Color.FromHex("#FF6A00"), GTheme.GetResource<Color>("Look", "Accent"));
    }
}
