using Stuntway.Game.art.sounds;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The level's longest sounds, the music and the victory fanfare, are made in code, which takes a moment the first
/// time: they are made on a worker thread as the game starts, so the first level does not wait for them. Making a
/// sound touches nothing of the running game, and the same sound comes out on any thread.
/// </summary>
public static class GamePlaySounds
{
    public static void PrepareInBackground() => Task.Run(() =>
    {
        GameSounds.GameMusic();
        GameSounds.Victory();
    });
}
