namespace HundredPortals.Desktop.Art;

/// <summary>Every art module of the game, registered once at start. Add a module with one line here.</summary>
public static class DesktopArt
{
    public static ArtRegistry RegisterAll()
    {
        var art = new ArtRegistry();
        UiArt.Register(art);
        IconArt.Register(art);
        SettingsIconArt.Register(art);
        BackgroundArt.Register(art);
        TitleArt.Register(art);
        CraftArt.Register(art);
        FightArt.Register(art);
        ProgressArt.Register(art);
        return art;
    }
}
