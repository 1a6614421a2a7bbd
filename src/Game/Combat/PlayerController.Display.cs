namespace HundredPortals.Game.Combat;

// What the hero's fight shows: its life and shield bars and the numbers that float over it.
public sealed partial class PlayerController
{
    public void SetBarHP(int toHP)
    {
        if (PlayerData is not { } player) return;
        CombatBar.Begin(BarHP, player.HP, player.MaxHP, toHP, ref HPReplaced, ref timeAddHP, ref timeReplaceHP, ref fromHP, ref this.toHP);
    }

    public void SetBarShield(int toShield)
    {
        if (PlayerData is not { } player) return;
        CombatBar.Begin(BarShield, player.Shield, player.MaxShield, toShield, ref ShieldReplaced, ref timeAddShield, ref timeReplaceShield, ref fromShield, ref this.toShield);
    }

    public void EffectText(string s, bool isRed)
    {
        if (TextDamageTaken is null) return;
        ChangeColorTextDamageTaken(isRed);
        StartSequence(FloatingText.Rise(TextDamageTaken, s));
    }

    public void ChangeColorTextDamageTaken(bool isRed)
    {
        if (TextDamageTaken is not null) TextDamageTaken.Color = FloatingText.Colour(isRed);
    }

    private void ClearText()
    {
        if (TextDamageTaken is null) return;
        TextDamageTaken.Text = "";
        TextDamageTaken.Owner.SetActive(false);
    }
}
