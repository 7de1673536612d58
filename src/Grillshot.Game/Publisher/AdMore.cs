using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// The publisher's little economy, kept in the key-value store: coins and stamina, a daily sign-in that pays
/// coins along a seven-day calendar and fills the stamina, and a prize wheel that costs stamina.
/// </summary>
public sealed class AdMore : Component
{
    public const string CoinKey = "Coin";
    public const string StaminaKey = "Stamina";
    /// <summary>Day number (days since 0001-01-01) of the last sign-in.</summary>
    public const string SignInDayKey = "SignInDay";
    /// <summary>Sign-ins on consecutive days so far.</summary>
    public const string SignInStreakKey = "SignInStreak";

    /// <summary>Coins for the first, second … seventh day in a row; the calendar then starts over.</summary>
    [Designer] public int[] signInRewards = [10, 20, 30, 40, 50, 60, 100];
    /// <summary>Coins on each slice of the wheel.</summary>
    [Designer] public int[] wheelPrizes = [5, 10, 20, 50, 100, 200];
    [Designer] public int wheelStaminaCost = 1;
    [Designer] public int maxStamina = 5;
    /// <summary>Shown when a purchase finds too few coins.</summary>
    [Designer] public GameObject? noCoinNotice;

    public static int GetCoin() => Prefs.GetInt(CoinKey, 0);
    public static int GetStamina() => Prefs.GetInt(StaminaKey, 0);

    public static void AddCoin(int amount) => Prefs.SetInt(CoinKey, Math.Max(0, GetCoin() + amount));

    /// <summary>Pays <paramref name="amount"/> coins; too few shows the notice and pays nothing.</summary>
    public bool SpendCoin(int amount)
    {
        if (amount < 0 || GetCoin() < amount)
        {
            noCoinNotice?.SetActive(true);
            return false;
        }
        Prefs.SetInt(CoinKey, GetCoin() - amount);
        return true;
    }

    public static bool CanSignIn() => Prefs.GetInt(SignInDayKey, -1) != Today();

    /// <summary>Today's reward, once a day: coins by the calendar, stamina filled up. 0 when already signed in.</summary>
    public int SignIn()
    {
        if (!CanSignIn() || signInRewards.Length == 0) return 0;
        int today = Today();
        int streak = Prefs.GetInt(SignInDayKey, -1) == today - 1 ? Prefs.GetInt(SignInStreakKey, 0) + 1 : 1;
        int reward = signInRewards[(streak - 1) % signInRewards.Length];
        Prefs.SetInt(SignInDayKey, today);
        Prefs.SetInt(SignInStreakKey, streak);
        AddCoin(reward);
        Prefs.SetInt(StaminaKey, Math.Max(GetStamina(), maxStamina));
        return reward;
    }

    /// <summary>Spins the wheel for its stamina cost; the slice won, or −1 with too little stamina.</summary>
    public int SpinWheel()
    {
        if (wheelPrizes.Length == 0 || GetStamina() < wheelStaminaCost) return -1;
        Prefs.SetInt(StaminaKey, GetStamina() - wheelStaminaCost);
        int slice = Rng.Range(0, wheelPrizes.Length);
        AddCoin(wheelPrizes[slice]);
        return slice;
    }

    private static int Today() => (int)(DeviceClock.Current.Now.Date.Ticks / TimeSpan.TicksPerDay);
}
