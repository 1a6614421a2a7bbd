namespace HundredPortals.Game.Items.Sheets;

/// <summary>The sheet of a defence item: its own first line, then evasion and reflection when it has them.</summary>
public abstract class DefenceSheet<TSelf> : StatSheet<TSelf>
    where TSelf : DefenceSheet<TSelf>
{
    public int Evasion;
    public int Reflect;
    public int DamageTaken;
    public bool isHaveSkill;
    public int SkillData;

    protected abstract string FirstLine();

    protected sealed override string BaseText()
    {
        var text = FirstLine();
        if (Evasion > 0) text += "\nEvasion: <color=white>" + Number(Evasion) + "</color>";
        if (Reflect > 0) text += "\nReflect damage taken: <color=white>" + Number(Reflect) + "</color>";
        return text;
    }
}
