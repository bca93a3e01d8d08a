using System.Numerics;
using Framework.Messenger;
using Framework.UI;
using Framework.Utilities;
using Game.Common;
using Game.Services.HomeField;
using PebbleOrchard.Engine;
using UI.Widgets.ProgressBar;
using Paths = Game.Content.Home.HomeSceneContent.HomeFieldPaths;

namespace Game.Screen.Home.Components;

/// <summary>
/// One field of the home scene. It shows the field's picture for how far it has come: sprouts (its empty picture)
/// for the first half of a growth, young plants (its fruit's growing picture) for the second half, and full plants
/// while it can be harvested; beside a growth bar it shows the fruit it grows, and pulses the fruit while the
/// field is ready. The look follows <see cref="HomeFieldStateChangedEvent"/> for this field and, within a growth,
/// the bar, which is refreshed at most once a second.
/// </summary>
public sealed class HomeFieldComponent : Component
{
    /// <summary>Seconds of game time between two refreshes of the growth bar.</summary>
    private const float ProgressRefreshSeconds = 1f;

    /// <summary>The share of a growth from which the bed shows its young plants rather than its sprouts.</summary>
    public const float GrowingLookFrom = 0.5f;

    /// <summary>Set by the home scene right after making the field.</summary>
    public HomeFieldDefinition? fieldDefinition;

    /// <summary>The picture of a bed on its way, by the fruit it grows; authored in the field template.</summary>
    public Dictionary<ResourceId, string> spritesGrowing = new();

    private GameManager? _gameManager;
    private ProgressBar? _progressBar;
    private SpriteRenderer? _spriteRenderer;
    private Image? _imageResource;
    private Sequence? _animationSequence;

    /// <summary>Game seconds at the last refresh of the growth bar; 0 until the first.</summary>
    public float timeLastUpdate;

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (_gameManager is null || fieldDefinition is null) return;
        _progressBar = TransformHelper.FindDotted<ProgressBar>(Transform, Paths.ProgressBar);
        _spriteRenderer = TransformHelper.FindDotted<SpriteRenderer>(Transform, Paths.Background);
        _imageResource = TransformHelper.FindDotted<Image>(Transform, Paths.ImageResource);
        Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<HomeFieldStateChangedEvent>(OnHomeFieldStateChanged));

        var item = _gameManager.itemDefinitionCollection.FindById((int)fieldDefinition.resourceId);
        if (_imageResource is not null && item is not null && World.Resources.LoadSprite(item.image) is { } fruit)
        {
            _imageResource.Sprite = fruit;
            _imageResource.Color = Color.White;
        }

        UpdateState();
        UpdateProgressBar();
    }

    protected override void Update()
    {
        if (_gameManager is not null) UpdateProgressBar();
    }

    protected override void OnDestroy() => StopPulse();

    /// <summary>
    /// Shows the field's record: the full picture and the fruit's pulse while it can be harvested, otherwise the
    /// picture of how far the growth has come.
    /// </summary>
    public void UpdateState()
    {
        var field = _gameManager?.HomeFieldService.GetOrCreate(fieldDefinition!.fieldId);
        if (field is null) return;
        if (field.state == HomeFieldState.Harvestable)
        {
            ShowPicture(fieldDefinition!.spriteFull);
            if (_imageResource is not null && _animationSequence is null)
                _animationSequence = UIAnimationHelper.AnimatePulsateEndlessly(_imageResource.Transform);
        }
        else
        {
            ShowPicture(GrowingPicture(GrowthProgress(field, TimeHelper.UtcTime(World.Clock))));
            StopPulse();
        }
    }

    /// <summary>
    /// Once more than a second of game time has passed since the last refresh: the bar shows how far the current
    /// growth has come, by the UTC clock, and a growing bed the picture for it.
    /// </summary>
    public void UpdateProgressBar()
    {
        var now = World.Time.Time;
        if (!(now - timeLastUpdate > ProgressRefreshSeconds)) return;
        var field = _gameManager?.HomeFieldService.GetOrCreate(fieldDefinition!.fieldId);
        if (field is not null)
        {
            var progress = GrowthProgress(field, TimeHelper.UtcTime(World.Clock));
            if (_progressBar is not null) _progressBar.progress = progress;
            if (field.state != HomeFieldState.Harvestable) ShowPicture(GrowingPicture(progress));
        }
        timeLastUpdate = now;
    }

    /// <summary>
    /// The picture of a bed that is not ready, <paramref name="progress"/> of the way through its growth: its
    /// sprouts for the first half, then its fruit's young plants (the sprouts still, for a fruit without them).
    /// </summary>
    private string GrowingPicture(float progress) =>
        progress >= GrowingLookFrom && spritesGrowing.TryGetValue(fieldDefinition!.resourceId, out var growing)
            ? growing
            : fieldDefinition!.spriteEmpty;

    /// <summary>How far the field's growth has come at <paramref name="utcNow"/>, 0 to 1; 0 before any growth began.</summary>
    public static float GrowthProgress(HomeField field, long utcNow)
    {
        // In double: UTC seconds are too large for a float to keep them apart.
        var span = (double)field.timeEnd - field.timeStart;
        if (!(span > 0d)) return 0f;
        return (float)Math.Clamp(((double)utcNow - field.timeStart) / span, 0d, 1d);
    }

    private void OnHomeFieldStateChanged(AbstractEvent e)
    {
        if (e is HomeFieldStateChangedEvent changed && changed.fieldId == fieldDefinition?.fieldId) UpdateState();
    }

    /// <summary>Shows a picture on the bed; a name that does not load leaves the picture as it is.</summary>
    private void ShowPicture(string name)
    {
        if (_spriteRenderer is not null && World.Resources.LoadSprite(name) is { } sprite) _spriteRenderer.Sprite = sprite;
    }

    /// <summary>Ends the fruit's pulse and puts the fruit back at its own size.</summary>
    private void StopPulse()
    {
        if (_animationSequence is null) return;
        _animationSequence.Kill();
        _animationSequence = null;
        if (_imageResource is not null) _imageResource.Transform.LocalScale = Vector3.One;
    }
}
