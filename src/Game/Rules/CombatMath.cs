namespace HundredPortals.Game.Rules;

/// <summary>
/// The fight's whole-number arithmetic. Products are formed in 64 bits and the result is held to the 32-bit range,
/// so the strongest hero never wraps round to negative damage; divisions truncate toward zero as before.
/// </summary>
public static class CombatMath
{
    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>a × b / c, the product taken first.</summary>
    public static int MulDiv(long a, long b, long c) => Clamp(a * b / c);

    public static int Add(long a, long b) => Clamp(a + b);

    /// <summary>
    /// How a hit divides between shield and life. A standing shield takes the whole hit and the bypass share is
    /// taken from life on top; a shield smaller than the hit breaks and the rest goes to life.
    /// </summary>
    public static (int ShieldPart, int LifePart) SplitShield(int damage, int shield, int bypass)
    {
        if (shield <= 0) return (0, damage);
        var throughShield = Clamp((long)damage * (1 - bypass / 100));
        if (shield < throughShield) return (shield, Add(damage, -(long)shield));
        return (throughShield, MulDiv(bypass, damage, 100));
    }
}
