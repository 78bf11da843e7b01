using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Flow;

namespace Lumenfold.Advertisement;

/// <summary>
/// What a rewarded button pays: an amount of one currency, read when paid, either flown in by the currency effect
/// (input blocked until it has landed) or credited at once.
/// </summary>
public sealed class CurrencyReward
{
    private bool m_Paying;

    /// <summary>Pay at all.</summary>
    public bool m_Enable { get; set; } = true;

    /// <summary>Pay through the flying-currency effect instead of crediting directly.</summary>
    public bool m_Effect { get; set; } = true;

    public string m_Currency { get; set; } = "Coin";

    /// <summary>The amount; point it at the variable the offer's text shows, so the two can never differ.</summary>
    public IntWriter m_RewardAmount { get; set; } = new(0);

    /// <summary>Where the effect's icons start, on the canvas.</summary>
    public Vector2 m_EffectTarget { get; set; }

    /// <summary>Fired when the effect has finished (not on the direct path).</summary>
    public event Action? m_OnComplete;

    /// <summary>True while a payment's effect runs.</summary>
    public bool IsPaying => m_Paying;

    /// <summary>
    /// Pays the reward. The effect's input block is let go when the effect completes, and also when the effect
    /// cannot run at all (it throws), so a broken effect never leaves the game without input.
    /// </summary>
    public void Reward()
    {
        if (!m_Enable)
        {
            return;
        }

        var amount = m_RewardAmount.value;
        if (!m_Effect)
        {
            GCurrency.GetData(m_Currency)?.Add(amount);
            return;
        }

        m_Paying = true;
        GInputBlocker.Block();
        var finished = false;
        void Finish()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            m_Paying = false;
            GInputBlocker.UnBlock();
            m_OnComplete?.Invoke();
        }

        try
        {
            GCurrencyEffect.Spawn(m_Currency, amount, m_EffectTarget, Finish);
        }
        catch (Exception e)
        {
            Log.Error($"CurrencyReward.Reward - {m_Currency}: the effect failed: {e.Message}");
            Finish();
        }
    }
}
