using Framework.Screen;
using Game;
using Game.Screen;
using PebbleOrchard.Engine;

namespace Framework.Audio;

/// <summary>
/// Plays the tune of the screen on show: <see cref="MatchTune"/> in a match (merge or connect), <see cref="MapTune"/>
/// everywhere else (the world map, the home and the consent screen). It looks at the current screen every frame
/// and asks for a tune only when the screen changed; the world's music fades from one tune to the next.
/// </summary>
public sealed class ScreenMusic : Component
{
    public const string MapTune = "music/map";
    public const string MatchTune = "music/match";

    private GameManager? _gameManager;
    private AbstractScreen? _shown;

    public static string TuneFor(ScreenId screen) => screen == ScreenId.Match ? MatchTune : MapTune;

    protected override void Start() => _gameManager = World.FindObjectOfType<GameManager>();

    protected override void Update()
    {
        var screens = _gameManager?.ScreenManager;
        if (screens?.currentScreen is not { } current || current == _shown) return;
        _shown = current;
        if (screens.TryGetCurrentScreenId(out var id))
            World.Audio.Music.Play(World.Resources.LoadMusic(TuneFor(id)));
    }
}
