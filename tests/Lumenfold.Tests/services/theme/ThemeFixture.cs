using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Tests.Data;
using Lumenfold.Theme;

namespace Lumenfold.Tests.Services.Theme;

/// <summary>
/// A "Look" theme with a light and a dark variant, a colour resource in a folder, and a "Panel" theme object whose
/// image takes a colour and whose label takes a colour and a shadow per variant.
/// </summary>
public sealed class ThemeFixture : IDisposable
{
    public static readonly Color LightPanel = Color.FromHex("#F4F1EA");
    public static readonly Color DarkPanel = Color.FromHex("#1B1D2A");
    public static readonly Color LightText = Color.FromHex("#202020");
    public static readonly Color DarkText = Color.FromHex("#E8E8F0");

    private readonly TempSaveStore m_Saves = new();

    public ThemeFixture(eSaveType saveType = eSaveType.User)
    {
        EngineRuntime.CreateHeadless();
        GEventDispatcher.Instance.Clear();
        Host = new HeadlessHost(EngineRuntime.Current);
        Theme = new GThemeData { Name = "Look", SaveType = saveType, VariantList = [Light, Dark] };
        Theme.ResourceList =
        [
            new GThemeResourceFolder
            {
                Name = "Colors",
                ResourceList = [Resource("Background", LightPanel, DarkPanel)],
            },
            Resource("Accent", Color.FromHex("#FF6A00"), Color.FromHex("#FFB000")),
        ];
        var group = new GThemeObjectGroup { Data = Theme };
        Panel = new GThemeObject { Name = "Panel", Group = group };
        Panel.HandlerList =
        [
            new GObjectParentHandler
            {
                Handler = new GImageHandler(),
                SubHandlerList = [Sub(new GImageColorHandler(), new GImageColorData { m_Color = LightPanel }, new GImageColorData { m_Color = DarkPanel })],
            },
            new GObjectParentHandler
            {
                Handler = new GTextLabelHandler(),
                SubHandlerList =
                [
                    Sub(new GTextLabelColorHandler(), new GTextLabelColorData { m_Color = LightText }, new GTextLabelColorData { m_Color = DarkText }),
                    Sub(new GShadowEffectColorHandler(), null, new GShadowEffectColorData { m_EffectColor = Color.Black.WithAlpha(0.6f) }),
                ],
            },
        ];
        group.ObjectList.Add(Panel);
        Theme.GroupList.Add(group);
    }

    public GThemeVariant Light { get; } = new() { Name = "Light" };

    public GThemeVariant Dark { get; } = new() { Name = "Dark" };

    public GThemeData Theme { get; }

    public GThemeObject Panel { get; }

    public HeadlessHost Host { get; }

    public GTheme StartService(params GThemeData[] more)
    {
        var host = new GameObject("Theme");
        host.SetActive(false);
        var service = host.AddComponent<GTheme>();
        service.m_Setting.DataList.Add(Theme);
        service.m_Setting.DataList.AddRange(more);
        host.SetActive(true);
        return service;
    }

    /// <summary>A scene object with an image and a label, styled as a "Panel".</summary>
    public (GameObject Object, Image Image, TextLabel Label, GThemeApply Applier) SpawnPanel()
    {
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var image = panel.AddComponent<Image>();
        var label = panel.AddComponent<TextLabel>();
        var applier = panel.AddComponent<GThemeApply>();
        applier.m_ThemeObject = Panel;
        panel.SetActive(true);
        return (panel, image, label, applier);
    }

    private GThemeResource Resource(string name, Color light, Color dark) => new()
    {
        Name = name,
        ResourceList =
        [
            new GThemeResource.ResourceClass { Variant = Light, Data = new GThemeColor { m_Color = light } },
            new GThemeResource.ResourceClass { Variant = Dark, Data = new GThemeColor { m_Color = dark } },
        ],
    };

    private GObjectSubHandler Sub(GThemeSubHandler handler, GThemeHandlerData? light, GThemeHandlerData dark)
    {
        var sub = new GObjectSubHandler { Handler = handler };
        if (light is not null)
        {
            sub.VariantDataList.Add(new GThemeVariantData { Variant = Light, Data = light });
        }

        sub.VariantDataList.Add(new GThemeVariantData { Variant = Dark, Data = dark });
        return sub;
    }

    public void Dispose() => m_Saves.Dispose();
}
