using System.Numerics;
using Framework.Audio;
using Framework.Messenger;
using Game;
using Game.Common;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects.Commands;
using UI.Effects.Components;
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

    /// <summary>
    /// Coins or hearts fly to their counter: one picture per particle, each leaving <see cref="ParticleInterval"/>
    /// after the one before. A picture heads for the counter's icon wherever the icon is in each frame, so a
    /// counter switched on in the frame the flight was sent (as the world map comes up after a reward) or still
    /// dropping in is met where it stands. While the counter is not on screen the picture flies unseen.
    /// </summary>
    private void SpawnCurrencyEffectCommandHandler(AbstractCommand command)
    {
        if (command is not SpawnCurrencyEffectCommand spawn || _gameManager is null || prefabCurrencyEffect is null
            || canvas is null) return;
        var definition = _gameManager.currencyDefinitionCollection?.FindById((int)spawn.currencyId);
        var sprite = LoadIcon(definition?.image);
        var counter = CounterOf(spawn.currencyId);
        var from = spawn.startPosition;
        for (var i = 0; i < spawn.numParticles; i++)
        {
            var picture = CreatePicture(prefabCurrencyEffect, sprite, from);
            if (picture.GetComponent<CurrencyParticleComponent>() is { } particle)
            {
                particle.counter = counter;
                particle.UpdateVisibility();
            }
            var progress = 0f;
            Tween.To(picture, () => progress, p =>
                {
                    progress = p;
                    picture.Transform.Position = Vector3.Lerp(from, CounterIconTarget(counter), p);
                }, 1f, CurrencyFlightSeconds)
                .SetDelay(i * ParticleInterval)
                .OnComplete(() => Land(picture));
        }
    }

    /// <summary>Fruit flies from one point to another: one picture per particle, each leaving <see cref="ParticleInterval"/> after the one before.</summary>
    private void SpawnResourceEffectCommandHandler(AbstractCommand command)
    {
        if (command is not SpawnResourceEffectCommand spawn || _gameManager is null || prefabResourceEffect is null
            || canvas is null) return;
        var definition = _gameManager.itemDefinitionCollection?.FindById((int)spawn.resourceId);
        var sprite = LoadIcon(definition?.image);
        for (var i = 0; i < spawn.numParticles; i++)
        {
            var picture = CreatePicture(prefabResourceEffect, sprite, spawn.startPosition);
            picture.Transform.TweenMove(spawn.endPosition, ResourceFlightSeconds).SetDelay(i * ParticleInterval)
                .OnComplete(picture.Destroy);
        }
    }

    /// <summary>The counter of coins or of health; none for any other currency.</summary>
    private CurrencyCounterPanelComponent? CounterOf(CurrencyId currencyId)
    {
        var uiManager = _gameManager?.UIManager;
        return currencyId switch
        {
            CurrencyId.Coins => uiManager?.GetPanel<CoinsPanelComponent>(PanelId.Coins),
            CurrencyId.Health => uiManager?.GetPanel<HealthPanelComponent>(PanelId.Health),
            _ => null,
        };
    }

    /// <summary>
    /// Where a flight leaves from or lands on an element of the interface: its place in screen pixels from the
    /// bottom-left corner, at the flights' depth.
    /// </summary>
    public static Vector3 FlightPoint(RectTransform element)
    {
        // A rect transform places itself on its next read; read it so the position is current.
        _ = element.Rect;
        var position = element.Position;
        return new Vector3(position.X, position.Y, FlightZ);
    }

    /// <summary>The counter's icon at the flights' depth; the canvas origin without a counter.</summary>
    private static Vector3 CounterIconTarget(CurrencyCounterPanelComponent? counter)
    {
        var icon = counter?.GetIconPosition() ?? Vector3.Zero;
        return new Vector3(icon.X, icon.Y, FlightZ);
    }

    private Sprite? LoadIcon(string? name) =>
        string.IsNullOrEmpty(name) ? null : World.Resources.LoadSprite(name);

    /// <summary>One flying picture on the canvas at <paramref name="position"/>, showing <paramref name="sprite"/>.</summary>
    private GameObject CreatePicture(Template template, Sprite? sprite, Vector3 position)
    {
        var picture = template.Instantiate(World, canvas!.Transform);
        picture.Transform.Position = position;
        if (picture.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            // Without a picture the image would draw a plain rectangle; the flight then shows nothing.
            image.Enabled = sprite is not null;
        }
        return picture;
    }

    /// <summary>
    /// A currency picture arrived: it goes, and if its counter is on screen the coin sound plays, unless one
    /// played less than <see cref="LandingSoundInterval"/> ago.
    /// </summary>
    private void Land(GameObject picture)
    {
        var heard = picture.GetComponent<CurrencyParticleComponent>() is { IsCounterOnScreen: true };
        picture.Destroy();
        if (!heard) return;
        var now = World.Time.UnscaledTime;
        if (now - _lastLandingSound < LandingSoundInterval - Tolerance) return;
        _lastLandingSound = now;
        GameSounds.Play(World, GameSounds.Coin);
    }
}
