using System.Numerics;
using HundredPortals.Engine.Audio;
using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Audio;

/// <summary>
/// Background music on one looping source and effects on a pool of sources that only grows, so effects overlap.
/// The first instance is kept.
/// </summary>
public sealed class SoundController : Component
{
    /// <summary>
    /// Order matters: Awake and PlayMusic use index 0, PlayMusicInGame uses index 1.
    /// </summary>
    public List<string> ListMusic = new() { "music/menu", "music/fight" };
    public AudioSource? NhacNen;
    public string TapButton = "sfx/tap-button";
    public string TapShop = "sfx/tap-shop";
    public string Upgrade = "sfx/upgrade";
    public string TutorialSucces = "sfx/tutorial-success";
    public string TradeShop = "sfx/trade-shop";
    public string Error = "sfx/error";
    public string NextScroll = "sfx/next-scroll";
    public string Win = "sfx/win";
    public string Lose = "sfx/lose";
    public string DanhTrung = "sfx/hit";
    public string DanhTruot = "sfx/miss";
    /// <summary>
    /// Both switch and volume: the effect methods pass it as the volume, so 0 mutes them and 1
    /// plays at full level.
    /// </summary>
    public int Sound = 1;
    /// <summary>
    /// Read here only when Awake starts the music; a later change is heard once SetVolumeMusic
    /// passes it to the source.
    /// </summary>
    public float Music = 1f;
    public List<AudioSource> PoolAudioSouce = new();

    public static SoundController Instance => GameContext.Current.Require<SoundController>();

    public override void Awake()
    {
        // A later instance stops here with NhacNen still null, so it starts no second track.
        if (GameContext.Current.SetIfAbsent(this) != this) return;
        PlayManyLoop(ListMusic.Count > 0 ? ListMusic[0] : null, Music);
    }

    public void PlayManyLoop(string? clip, float volume)
    {
        // Without a known clip no source is made; if that happens at startup, NhacNen stays null
        // and later music switches and volume changes do nothing.
        if (!HasClip(clip)) return;
        var source = NewSource("sl");
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = true;
        source.Play();
        // The music source stays out of PoolAudioSouce, so an effect cannot borrow it and replace
        // its clip.
        NhacNen = source;
    }

    public void PlayOneLoop(string? clip, float volume)
    {
        // A muted effect leaves before asking for a source, so it does not grow the pool.
        if (volume == 0f || !HasClip(clip)) return;
        var source = GetNewAudioSourceIfNeeded();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = false;
        source.Play();
    }

    /// <summary>
    /// The returned source is not reserved: until the caller plays it, the next call may hand out
    /// the same one.
    /// </summary>
    public AudioSource GetNewAudioSourceIfNeeded()
    {
        // The pool grows to the largest number of effects that overlapped: three at once leave
        // three sources, and a fourth is added only while all three still play.
        foreach (var source in PoolAudioSouce)
        {
            if (!source.IsPlaying) return source;
        }

        var created = NewSource("s");
        PoolAudioSouce.Add(created);
        return created;
    }

    public void PlayMusic() => SwitchMusic(0);

    public void PlayMusicInGame() => SwitchMusic(1);

    public void SetVolumeMusic(float v)
    {
        if (NhacNen is not null) NhacNen.Volume = v;
    }

    public void PlayTapButton() => PlayOneLoop(TapButton, Sound);

    public void PlayTapShop() => PlayOneLoop(TapShop, Sound);

    public void PlayUpgrade() => PlayOneLoop(Upgrade, Sound);

    public void PlaySucces() => PlayOneLoop(TutorialSucces, Sound);

    public void PlayTradeShop() => PlayOneLoop(TradeShop, Sound);

    public void PlayError() => PlayOneLoop(Error, Sound);

    public void PlayNextScroll() => PlayOneLoop(NextScroll, Sound);

    public void PlayWin() => PlayOneLoop(Win, Sound);

    public void PlayLose() => PlayOneLoop(Lose, Sound);

    public void PlayDanhTrung() => PlayOneLoop(DanhTrung, Sound);

    public void PlayDanhTruot() => PlayOneLoop(DanhTruot, Sound);

    private void SwitchMusic(int index)
    {
        // An index beyond the list leaves the current track playing.
        if (NhacNen is null || index >= ListMusic.Count) return;
        NhacNen.Stop();
        // Only the clip changes, so the volume and looping set earlier on this source carry over
        // to the new track.
        NhacNen.Clip = ListMusic[index];
        NhacNen.Play();
    }

    private bool HasClip(string? clip) => clip is not null && Host.Audio.HasClip(clip);

    private AudioSource NewSource(string name)
    {
        // Each source gets its own child object, so the owner can carry many of them.
        var holder = Owner.AddChild(name);
        holder.WorldPosition = Vector3.Zero;
        return holder.AddComponent<AudioSource>();
    }
}
