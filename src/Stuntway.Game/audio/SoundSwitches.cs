using Stuntway.Engine.Storage;

namespace Stuntway.Game.audio;

/// <summary>The stored keys of the two audio switches.</summary>
public static class SoundSwitches
{
    public const string Music = "music";
    public const string MusicFirst = "music_first";
    public const string Sound = "sound";
    public const string SoundFirst = "sound_first";

    /// <summary>Music is on only when its switch holds exactly 1.</summary>
    public static bool MusicOn => StoredSettings.GetInt(Music) == 1;

    /// <summary>Sound effects are on only when their switch holds exactly 1.</summary>
    public static bool SoundOn => StoredSettings.GetInt(Sound) == 1;
}
