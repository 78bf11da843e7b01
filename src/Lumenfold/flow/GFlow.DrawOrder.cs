using Fourfall.Engine;

namespace Lumenfold.Flow;

public sealed partial class GFlow
{
    /// <summary>Puts the element on top of the shown states.</summary>
    public static void AddLast(GElement element)
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        if (flow.ElementList.Contains(element))
        {
            Log.Error("GFLow.AddLast - Element Exist in List");
            return;
        }

        flow.SetOrder(element, flow.ElementList.Count);
        flow.ElementList.Add(element);
    }

    /// <summary>Puts the element just below <paramref name="target"/>.</summary>
    public static void AddBefore(GElement element, GElement target) => Instance()?.Insert(element, target, after: false);

    /// <summary>Puts the element just above <paramref name="target"/>.</summary>
    public static void AddAfter(GElement element, GElement target) => Instance()?.Insert(element, target, after: true);

    public static void RemoveElement(GElement element)
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        var list = flow.ElementList;
        var index = list.IndexOf(element);
        if (index < 0)
        {
            Log.Error("GFLow.Remove - Element Not Exist in List");
            return;
        }

        list.RemoveAt(index);
        flow.Renumber(index);
    }

    /// <summary>Takes away every element above <paramref name="element"/>, and the element itself with <paramref name="include"/>.</summary>
    public static void RemoveAllFrom(GElement element, bool include)
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        var list = flow.ElementList;
        var index = list.IndexOf(element);
        if (index < 0)
        {
            Log.Error("GFLow.RemoveAllFrom - Element Not Exist in List");
            return;
        }

        var start = include ? index : index + 1;
        list.RemoveRange(start, list.Count - start);
    }

    /// <summary>
    /// Takes away the elements from <paramref name="element"/> (or the one above it) up to, not including,
    /// <paramref name="target"/>; everything from the target up moves down into the freed places. Without the target
    /// in the way everything from the start up goes.
    /// </summary>
    public static void RemoveAllUntil(GElement element, GElement target, bool include)
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        var list = flow.ElementList;
        var index = list.IndexOf(element);
        if (index < 0)
        {
            Log.Error("GFLow.RemoveAllUntil - Element Not Exist in List");
            return;
        }

        var start = include ? index : index + 1;
        var end = start;
        while (end < list.Count && list[end] != target)
        {
            end++;
        }

        list.RemoveRange(start, end - start);
        flow.Renumber(start);
    }

    private void Insert(GElement element, GElement target, bool after)
    {
        var name = after ? "AddAfter" : "AddBefore";
        if (ElementList.Contains(element))
        {
            Log.Error($"GFLow.{name} - Element Exist in List");
            return;
        }

        var index = ElementList.IndexOf(target);
        if (index < 0)
        {
            Log.Error($"GFLow.{name} - Target Not Exist in List");
            return;
        }

        var at = after ? index + 1 : index;
        ElementList.Insert(at, element);
        Renumber(at);
    }

    private void Renumber(int from)
    {
        for (var i = from; i < ElementList.Count; i++)
        {
            SetOrder(ElementList[i], i);
        }
    }

    private void SetOrder(GElement element, int index)
    {
        if (element.Canvas is { } canvas && canvas.SortingLayerName == UI_LAYER)
        {
            canvas.SortingOrder = (index * m_ElementSpace) + 100;
        }
    }
}
