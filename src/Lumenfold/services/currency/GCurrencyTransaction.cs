using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Currency;

/// <summary>
/// One economic change: amounts added to (or taken from) several currencies, and any other keys that belong with
/// them (a claimed reward, a booked result), written to the user save file in one commit. Nothing is shown or
/// granted before that commit is on disk; when it fails, nothing changes and <see cref="Commit"/> says so.
/// </summary>
public sealed class GCurrencyTransaction
{
    private readonly List<(string Name, long Amount)> m_Amounts = [];

    /// <summary>Other keys of the user file written in the same commit.</summary>
    public SaveBatch Batch { get; } = new();

    /// <summary>Adds <paramref name="amount"/> to the currency <paramref name="name"/>; several amounts of one currency add up.</summary>
    public GCurrencyTransaction Add(string name, int amount)
    {
        var index = m_Amounts.FindIndex(a => a.Name == name);
        if (index >= 0)
        {
            m_Amounts[index] = (name, m_Amounts[index].Amount + amount);
        }
        else
        {
            m_Amounts.Add((name, amount));
        }

        return this;
    }

    /// <summary>Commits the amounts (held to the 32-bit range, energy capped) and the batch together, then updates
    /// every currency, counting the shown numbers when <paramref name="animated"/>. False, with nothing saved or
    /// changed, when a currency is unknown, a spend is more than the currency holds, or the write failed.</summary>
    public bool Commit(bool animated = true)
    {
        var staged = new List<(GCurrencyData Data, GCurrencyData.Change Change)>(m_Amounts.Count);
        foreach (var (name, amount) in m_Amounts)
        {
            if (GCurrency.GetData(name) is not { } data)
            {
                Log.Error("GCurrencyTransaction.Commit - Unknown currency " + name + ": nothing granted");
                return false;
            }

            if (amount < 0 && data.Value + amount < 0)
            {
                // A spend beyond what is held would hand out the goods it pays for.
                Log.Error(string.Format(CultureInfo.InvariantCulture, "GCurrencyTransaction.Commit - {0}: spending {1} of {2} held, nothing granted", name, -amount, data.Value));
                return false;
            }

            var change = data.Plan((int)Math.Clamp(data.Value + amount, int.MinValue, int.MaxValue));
            change.WriteTo(data, Batch);
            staged.Add((data, change));
        }

        if (!GUserDataManager.Commit(Batch))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "GCurrencyTransaction.Commit - Not saved: nothing granted ({0})",
                string.Join(", ", m_Amounts.Select(a => a.Name + " " + a.Amount.ToString(CultureInfo.InvariantCulture)))));
            return false;
        }

        foreach (var (data, change) in staged)
        {
            data.Settle(change, animated);
        }

        return true;
    }
}
