using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;
using Lumenfold.Pool;

namespace Lumenfold.Currency;

/// <summary>
/// Pays a currency with icons flying from a source into the currency's panel. The amount is committed first; the
/// panel's number holds it back and counts it up as icons land. Input stays blocked while icons fly.
/// <para>The completion callback runs exactly once for every call: at once when there is nothing to credit, no panel
/// on screen, a fly-in of the same currency already running (then the amount is credited at once), no effect
/// service, or a commit that failed (then nothing is credited); otherwise when the last icon lands. A fly-in whose
/// icons were taken away (their scene unloaded) is finished by a watchdog after <see cref="WATCHDOG_SECONDS"/>.</para>
/// </summary>
public sealed class GCurrencyEffect : GMonoSingleton<GCurrencyEffect>
{
    /// <summary>Real seconds after which a fly-in still running is finished without its icons.</summary>
    public const float WATCHDOG_SECONDS = 10f;

    private readonly List<FlyIn> m_Running = [];

    /// <summary>The icons' pool; its active container is where they fly (above the panels).</summary>
    public GPrefabPool? Pool { get; set; }

    public GCurrencyPattern[] Patterns { get; private set; } = [];

    public HashSet<string> AnimatingSet { get; } = [];

    /// <summary>Pays <paramref name="total"/> of <paramref name="currencyName"/> with icons from <paramref name="from"/>
    /// (a point on the canvas) with the first pattern.</summary>
    public static void Spawn(string currencyName, int total, Vector2 from, Action? complete = null) =>
        Spawn(currencyName, "", total, from, complete);

    public static void Spawn(string currencyName, string patternName, int total, Vector2 from, Action? complete = null)
    {
        if (Instance() is { } effect)
        {
            effect.SpawnInternal(currencyName, patternName, total, from, complete);
            return;
        }

        GCurrency.GetData(currencyName)?.Add(total);
        complete?.Invoke();
    }

    /// <summary>Makes <see cref="Pool"/> a pool of plain icon images that fly under <paramref name="container"/> (put
    /// it above the panels); spare icons wait, inactive, under this object.</summary>
    public GPrefabPool UseIconPool(GameObject container)
    {
        var parked = new GameObject("Parked Icons", GameObject);
        parked.SetActive(false);
        Pool = GameObject.AddComponent<GPrefabPool>()
            .SetPrefab(new GTemplate("CurrencyIcon", () =>
            {
                var icon = new GameObject("CurrencyIcon");
                icon.AddComponent<RectTransform>();
                icon.AddComponent<Image>();
                return icon;
            }))
            .SetActiveContainer(container)
            .SetDeactiveContainer(parked);
        return Pool;
    }

    /// <summary>The pattern child called <paramref name="name"/>, else the first one (null when there is none).</summary>
    public GCurrencyPattern? GetPattern(string name)
    {
        foreach (var pattern in Patterns)
        {
            if (pattern.GameObject.Name == name)
            {
                return pattern;
            }
        }

        return Patterns.Length > 0 ? Patterns[0] : null;
    }

    /// <summary>An icon from the pool that looks like <paramref name="template"/>: its colour, sprite and drawn size.</summary>
    public GameObject CreateNewIcon(Image template)
    {
        var icon = Pool!.Spawn();
        var image = icon.GetComponent<Image>() ?? icon.AddComponent<Image>();
        image.Color = template.Color;
        image.Sprite = template.Sprite;
        image.PreserveAspect = template.PreserveAspect;
        var size = UiLayout.FrameOf(template.GameObject).CanvasRect;
        var rect = icon.GetComponent<RectTransform>() ?? icon.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size.Width, size.Height);
        return icon;
    }

    /// <summary>A canvas point in the local units of the icons' container.</summary>
    public Vector2 ToIconSpace(Vector2 canvasPoint)
    {
        var container = Pool?.m_ActiveContainer;
        if (container == null)
        {
            return canvasPoint;
        }

        var frame = UiLayout.FrameOf(container);
        var scale = new Vector2(frame.Scale.X == 0 ? 1 : frame.Scale.X, frame.Scale.Y == 0 ? 1 : frame.Scale.Y);
        return (canvasPoint - frame.Origin) / scale;
    }

    protected override void Awake()
    {
        var found = new List<GCurrencyPattern>();
        foreach (var child in GameObject.Children)
        {
            found.AddRange(child.GetComponents<GCurrencyPattern>());
        }

        Patterns = [.. found];
    }

    protected override void OnDestroy()
    {
        foreach (var running in m_Running.ToArray())
        {
            running.Finish();
        }
    }

    private void SpawnInternal(string currencyName, string patternName, int total, Vector2 from, Action? complete)
    {
        var data = GCurrency.GetData(currencyName);
        if (total == 0 || data == null)
        {
            complete?.Invoke();
            return;
        }

        if (total < 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "GCurrencyEffect.Spawn - {0}: refused a negative amount {1}", currencyName, total));
            complete?.Invoke();
            return;
        }

        var template = GPanelCurrency.Get(currencyName)?.Image;
        var pattern = GetPattern(patternName);
        if (AnimatingSet.Contains(currencyName) || template == null || pattern == null || Pool == null)
        {
            data.Add(total);
            complete?.Invoke();
            return;
        }

        if (!data.CreditHeldBack(total, out var credited) || credited == 0)
        {
            complete?.Invoke();
            return;
        }

        var flyIn = new FlyIn(this, data, credited, complete);
        m_Running.Add(flyIn);
        AnimatingSet.Add(currencyName);
        GInputBlocker.Block();
        EngineRuntime.Current.Tasks.Start(flyIn.Watchdog(), this, TaskLane.RealTime);
        var to = ToIconSpace(UiLayout.FrameOf(template.GameObject).CanvasRect.Center);
        pattern.Spawn(credited, ToIconSpace(from), to, () => CreateNewIcon(template), flyIn.Land, flyIn.Finish);
    }

    /// <summary>One running fly-in: what it still holds back, and its single ending.</summary>
    private sealed class FlyIn(GCurrencyEffect effect, GCurrencyData data, int credited, Action? complete)
    {
        private int m_HeldBack = credited;
        private bool m_Finished;

        public void Land(int part)
        {
            if (m_Finished)
            {
                return;
            }

            var shown = Math.Min(part, m_HeldBack);
            m_HeldBack -= shown;
            data.AddFake(shown);
        }

        public void Finish()
        {
            if (m_Finished)
            {
                return;
            }

            if (m_HeldBack > 0)
            {
                data.AddFake(m_HeldBack);
                m_HeldBack = 0;
            }

            m_Finished = true;
            effect.m_Running.Remove(this);
            effect.AnimatingSet.Remove(data.Name);
            GInputBlocker.UnBlock();
            complete?.Invoke();
        }

        public IEnumerator Watchdog()
        {
            yield return new WaitForSecondsRealtime(WATCHDOG_SECONDS);
            if (!m_Finished)
            {
                Log.Warning("GCurrencyEffect.Spawn - " + data.Name + ": icons did not land, finishing the fly-in");
                Finish();
            }
        }
    }
}
