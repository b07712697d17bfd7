namespace Vornadix.SavedState;

/// <summary>
/// All coin arithmetic of the game in one place. A balance is a 32-bit int on disk: a reward saturates at
/// <see cref="int.MaxValue"/> instead of wrapping to a large negative number, and never leaves the balance below
/// zero (a negative balance from an old or edited save comes back to zero with the next reward). A purchase
/// happens only when the balance covers it, so spending never goes below zero either.
/// </summary>
public static class CoinPurse
{
    /// <summary>The balance after a reward of <paramref name="amount"/> coins (a negative amount counts as none).</summary>
    public static int Add(int balance, long amount)
    {
        var sum = (long)balance + Math.Max(0L, amount);
        return (int)Math.Clamp(sum, 0L, int.MaxValue);
    }

    /// <summary>True with the balance after paying <paramref name="price"/> when the balance covers it; false with
    /// the balance unchanged otherwise. A price below zero is never paid (it would be a reward in disguise).</summary>
    public static bool TrySpend(int balance, int price, out int after)
    {
        if (price < 0 || balance < price)
        {
            after = balance;
            return false;
        }
        after = balance - price;
        return true;
    }
}
