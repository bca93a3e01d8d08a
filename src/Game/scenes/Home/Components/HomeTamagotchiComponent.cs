using System.Numerics;
using Framework.Messenger;
using Framework.Utilities;
using Game.Services.Tamagotchi;
using PebbleOrchard.Engine;
using UI.Popups.TamagotchiPopup;
using Paths = Game.Content.Home.HomeSceneContent.HomeTamagotchiPaths;

namespace Game.Screen.Home.Components;

/// <summary>
/// The pet standing in the home scene. It shows the look of its mood (<see cref="TamagotchiLook"/>), changes it
/// when <see cref="TamagotchiChangedEvent"/> comes for its pet, and breathes gently while it stands there. It makes
/// the pet's record when it starts, so the pet's mood runs from the home's first show on. A tap on it is the home
/// screen's to handle.
/// </summary>
public sealed class HomeTamagotchiComponent : Component
{
    /// <summary>Seconds of one breath in (the same again out).</summary>
    public const float BreathSeconds = 1.1f;

    /// <summary>The body's scale at the top of a breath: a little taller and narrower, with its feet where they were.</summary>
    public static readonly Vector3 BreathScale = new(0.97f, 1.04f, 1f);

    /// <summary>The pet shown; set by the home scene right after making the object.</summary>
    public int tamagotchiId;

    private GameManager? _gameManager;
    private SpriteRenderer? _spriteRenderer;

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        _spriteRenderer = TransformHelper.FindDotted<SpriteRenderer>(Transform, Paths.Picture);
        if (_gameManager is null) return;
        _gameManager.TamagotchiService.GetOrCreate(tamagotchiId);
        Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<TamagotchiChangedEvent>(OnTamagotchiChanged));
        UpdateLook();
        // The body's origin is the point between the feet, so the breath leaves them on the ground.
        TransformHelper.FindDotted(Transform, Paths.Body)?.TweenScale(BreathScale, BreathSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Shows the look of the pet's mood; an unknown pet keeps the template's picture.</summary>
    public void UpdateLook()
    {
        if (_gameManager is null || _spriteRenderer is null) return;
        var definition = _gameManager.tamagotchiDefinitionCollection.FindById(tamagotchiId);
        var tamagotchi = _gameManager.TamagotchiService.GetOrCreate(tamagotchiId);
        if (definition is null || tamagotchi is null) return;
        if (TamagotchiLook.Load(World, definition.image, tamagotchi.mood) is { } look) _spriteRenderer.Sprite = look;
    }

    private void OnTamagotchiChanged(AbstractEvent e)
    {
        if (e is TamagotchiChangedEvent changed && changed.tamagotchiId == tamagotchiId) UpdateLook();
    }
}
