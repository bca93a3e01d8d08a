using System.Collections.Immutable;
using PebbleOrchard.Engine;

namespace Framework.Audio;

/// <summary>The game's sound effects by resource name (made by tools/SoundGen, see assets/resources/SOUND.md).</summary>
public static class GameSounds
{
    public const string Button = "sfx/button";
    public const string PopupIn = "sfx/popup_in";
    public const string PopupOut = "sfx/popup_out";
    public const string Reward = "sfx/reward";
    public const string Coin = "sfx/coin";
    public const string Merge = "sfx/merge";
    public const string Knock = "sfx/knock";
    public const string Reset = "sfx/reset";
    public const string Harvest = "sfx/harvest";
    public const string Feed = "sfx/feed";
    public const string Collect = "sfx/collect";

    public static readonly ImmutableArray<string> All =
        [Button, PopupIn, PopupOut, Reward, Coin, Merge, Knock, Reset, Harvest, Feed, Collect];

    /// <summary>Plays the effect once through the world's audio (recorded, and silent while muted); a missing file plays nothing.</summary>
    public static void Play(World world, string name) => world.Audio.Play(world.Resources.LoadClip(name));
}
