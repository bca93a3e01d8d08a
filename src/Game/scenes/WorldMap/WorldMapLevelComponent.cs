using Framework.Utilities;
using Game.Services.Match;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using Paths = Game.Content.WorldMap.WorldMapContent.LevelPaths;

namespace Game.Screen.WorldMap;

/// <summary>
/// One level marker on the world map. When it starts it shows the level number, the badge of its game mode and,
/// once, its look: won (with up to three lit stars), open (with the moving arrow) or locked. It does nothing per
/// frame; the map is built afresh every time it is shown.
/// </summary>
public sealed class WorldMapLevelComponent : Component
{
    private GameManager? _gameManager;

    /// <summary>The marker's look when the level is locked, open, won.</summary>
    public Sprite? spriteLocked;
    public Sprite? spriteUnlocked;
    public Sprite? spriteFinished;

    /// <summary>The unlit and lit look of each of the three stars.</summary>
    public Sprite? spriteStar1Locked;
    public Sprite? spriteStar1Unlocked;
    public Sprite? spriteStar2Locked;
    public Sprite? spriteStar2Unlocked;
    public Sprite? spriteStar3Locked;
    public Sprite? spriteStar3Unlocked;

    /// <summary>The badge of the level's game mode.</summary>
    public Sprite? spriteModeMerge;
    public Sprite? spriteModeConnect;

    /// <summary>The moving arrow, on only while the level is open and not yet won.</summary>
    public GameObject? arrow;

    private SpriteRenderer? _spriteRenderer;
    private Image? _star1;
    private Image? _star2;
    private Image? _star3;
    private TextMesh? _textLevel;

    /// <summary>The level's persisted record; none while the level has never been won.</summary>
    public WorldMapLevel? worldMapLevel;

    /// <summary>The level number.</summary>
    public int level;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        _star1 = TransformHelper.FindDotted<Image>(Transform, Paths.Star1);
        _star2 = TransformHelper.FindDotted<Image>(Transform, Paths.Star2);
        _star3 = TransformHelper.FindDotted<Image>(Transform, Paths.Star3);
        _textLevel = TransformHelper.FindDotted<TextMesh>(Transform, Paths.TextLevel);
        arrow = TransformHelper.FindDotted(Transform, Paths.MovingArrow)?.GameObject;

        if (_textLevel is not null) _textLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TransformHelper.FindDotted<SpriteRenderer>(Transform, Paths.ModeIcon) is { } mode)
            mode.Sprite = _gameManager?.matchSceneDefinition.IsConnectLevel(level) == true ? spriteModeConnect : spriteModeMerge;

        if (worldMapLevel is not null) ShowLook(spriteFinished, arrowOn: false);
        else if (_gameManager?.WorldMapService is { } service && service.IsLevelUnlocked(level)) ShowLook(spriteUnlocked, arrowOn: true);
        else ShowLook(spriteLocked, arrowOn: false);

        var stars = worldMapLevel is null ? 0 : MatchStars.OfRecord(worldMapLevel.stars);
        ShowStar(_star1, stars >= 1 ? spriteStar1Unlocked : spriteStar1Locked);
        ShowStar(_star2, stars >= 2 ? spriteStar2Unlocked : spriteStar2Locked);
        ShowStar(_star3, stars >= 3 ? spriteStar3Unlocked : spriteStar3Locked);
    }

    private void ShowLook(Sprite? sprite, bool arrowOn)
    {
        if (_spriteRenderer is not null) _spriteRenderer.Sprite = sprite;
        arrow?.SetActive(arrowOn);
    }

    private static void ShowStar(Image? star, Sprite? sprite)
    {
        if (star is not null) star.Sprite = sprite;
    }
}
