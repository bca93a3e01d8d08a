using System.Numerics;
using Framework.Audio;
using Framework.Messenger;
using Game;
using Game.Common;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects.Commands;
using UI.Panels.CurrencyPanel;
using UI.Panels.HealthPanel;

namespace UI.Effects;

/// <summary>
/// Plays the short flights of pictures that show where a gain went: coins or hearts to their counter, fruit to
/// a point of the home scene. Purely visual; the balances have changed before a flight starts. The pictures
/// live on this object's canvas, whose units are screen pixels.
/// </summary>
public class UIEffectManager : Component
{
    /// <summary>Seconds a currency picture takes to reach its counter.</summary>
    public const float CurrencyFlightSeconds = 2f;

    /// <summary>Seconds a fruit picture takes to reach its end point.</summary>
    public const float ResourceFlightSeconds = 0.7f;

    /// <summary>Seconds between the starts of two pictures of one flight.</summary>
    public const float ParticleInterval = 0.1f;

    /// <summary>The depth the pictures fly at.</summary>
    public const float FlightZ = -1f;

    /// <summary>The shortest time between two coin sounds, however many currency pictures land.</summary>
    public const float LandingSoundInterval = 0.1f;

    // Frame times are summed from floats: pictures landing a whole interval apart must not fall just short of it.
    private const float Tolerance = 1e-4f;

    private GameManager? _gameManager;
    private float _lastLandingSound = float.NegativeInfinity;

    /// <summary>The canvas on this object; every flying picture is its child.</summary>
    public Canvas? canvas;

    /// <summary>One flying currency picture, with an image on its root.</summary>
    public Template? prefabCurrencyEffect;

    /// <summary>One flying fruit picture, with an image on its root.</summary>
    public Template? prefabResourceEffect;

    /// <summary>True once the spawn commands are handled.</summary>
    public bool IsInitalized;

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        canvas = GameObject.GetComponent<Canvas>();
        if (_gameManager is null)
        {
            World.Log.Warning("UIEffectManager: no GameManager object; no flights will play");
            return;
        }
        Subscriptions.Add(_gameManager.CommandDispatcher.Subscribe<SpawnCurrencyEffectCommand>(SpawnCurrencyEffectCommandHandler));
        Subscriptions.Add(_gameManager.CommandDispatcher.Subscribe<SpawnResourceEffectCommand>(SpawnResourceEffectCommandHandler));
        IsInitalized = true;
    }

    private void SpawnCurrencyEffectCommandHandler(AbstractCommand command)
    {
        if (command is not SpawnCurrencyEffectCommand spawn || _gameManager is null) return;
        var definition = _gameManager.currencyDefinitionCollection?.FindById((int)spawn.currencyId);
        var sprite = LoadIcon(definition?.image);
        var target = CounterIconTarget(spawn.currencyId);
        Fly(prefabCurrencyEffect, sprite, spawn.startPosition, target, spawn.numParticles, CurrencyFlightSeconds, landingSound: true);
    }

    private void SpawnResourceEffectCommandHandler(AbstractCommand command)
    {
        if (command is not SpawnResourceEffectCommand spawn || _gameManager is null) return;
        var definition = _gameManager.itemDefinitionCollection?.FindById((int)spawn.resourceId);
        var sprite = LoadIcon(definition?.image);
        Fly(prefabResourceEffect, sprite, spawn.startPosition, spawn.endPosition, spawn.numParticles, ResourceFlightSeconds, landingSound: false);
    }

    /// <summary>
    /// The counter icon of coins or health at the flights' depth; the canvas origin for any other currency, or
    /// while the counter is missing or has not started (it has no icon to point to yet).
    /// </summary>
    private Vector3 CounterIconTarget(CurrencyId currencyId)
    {
        var uiManager = _gameManager?.UIManager;
        CurrencyCounterPanelComponent? panel = currencyId switch
        {
            CurrencyId.Coins => uiManager?.GetPanel<CoinsPanelComponent>(PanelId.Coins),
            CurrencyId.Health => uiManager?.GetPanel<HealthPanelComponent>(PanelId.Health),
            _ => null,
        };
        if (panel?.image is null) return new Vector3(0f, 0f, FlightZ);
        var icon = panel.GetIconPosition();
        return new Vector3(icon.X, icon.Y, FlightZ);
    }

    private Sprite? LoadIcon(string? name) =>
        string.IsNullOrEmpty(name) ? null : World.Resources.LoadSprite(name);

    /// <summary>
    /// One picture per particle, each leaving <see cref="ParticleInterval"/> after the one before and gone on
    /// arrival; with <paramref name="landingSound"/>, arrivals ring the coin sound (see <see cref="Land"/>).
    /// </summary>
    private void Fly(Template? template, Sprite? sprite, Vector3 from, Vector3 to, int count, float seconds, bool landingSound)
    {
        if (template is null || canvas is null) return;
        for (var i = 0; i < count; i++)
        {
            var picture = template.Instantiate(World, canvas.Transform);
            picture.Transform.Position = from;
            if (picture.GetComponent<Image>() is { } image)
            {
                image.Sprite = sprite;
                // Without a picture the image would draw a plain rectangle; the flight then shows nothing.
                image.Enabled = sprite is not null;
            }
            var flight = picture.Transform.TweenMove(to, seconds).SetDelay(i * ParticleInterval);
            if (landingSound) flight.OnComplete(() => Land(picture));
            else flight.OnComplete(picture.Destroy);
        }
    }

    /// <summary>A currency picture arrived: it goes, and the coin sound plays unless one played less than <see cref="LandingSoundInterval"/> ago.</summary>
    private void Land(GameObject picture)
    {
        picture.Destroy();
        var now = World.Time.UnscaledTime;
        if (now - _lastLandingSound < LandingSoundInterval - Tolerance) return;
        _lastLandingSound = now;
        GameSounds.Play(World, GameSounds.Coin);
    }
}
