namespace HundredPortals.Engine.Audio;

/// <summary>
/// The sound device as the game sees it: clips by name, voices that play a clip once or looping.
/// A missing device plays nothing and reports every voice as silent.
/// </summary>
public interface IAudioPlayer
{
    bool HasClip(string clip);

    IAudioVoice CreateVoice();
}
