using Framework.Audio;
using Framework.Settings;
using PebbleOrchard.Engine;

namespace Framework.UI;

/// <summary>The small pulse that popup buttons play before they act, and that draws the eye to a slot.</summary>
public static class UIAnimationHelper
{
    /// <summary>The scale at the top of the pulse.</summary>
    public const float PulseScale = 1.1f;
    public const float PulseUpSeconds = 0.3f;
    public const float PulseDownSeconds = 0.2f;

    /// <summary>Pulses the button once (up to 1.1 over 0.3 s, back to 1 over 0.2 s), starting now, with the button sound.</summary>
    public static Sequence AnimateButton(Button button)
    {
        GameSounds.Play(button.World, GameSounds.Button);
        return Pulse(button.Transform);
    }

    /// <summary>
    /// The same pulse on any node, played once: <paramref name="loops"/> is the caller's to apply, by setting the
    /// repetitions (and their kind) on the returned sequence in the same frame.
    /// </summary>
    public static Sequence AnimatePulsate(Transform transform, int loops) => Pulse(transform);

    /// <summary>
    /// The pulse on a node, up and back over and over for as long as the node lives, to draw the eye to it; while
    /// the player's calm-motion setting (<see cref="SettingsKeys.ReducedMotion"/>) is on it plays once and rests.
    /// </summary>
    public static Sequence AnimatePulsateEndlessly(Transform transform)
    {
        var pulse = Pulse(transform);
        return SettingsKeys.IsOn(transform.GameObject.World.Preferences, SettingsKeys.ReducedMotion)
            ? pulse
            : pulse.SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Makes <paramref name="onCompleteHandler"/> the sequence's completion handler, replacing any earlier one.</summary>
    public static void OnComplete(Sequence sequence, Action onCompleteHandler) =>
        TweenSettings.OnComplete(sequence, onCompleteHandler);

    private static Sequence Pulse(Transform transform) =>
        transform.GameObject.World.Tweens.Sequence()
            .Append(transform.TweenScale(PulseScale, PulseUpSeconds))
            .Append(transform.TweenScale(1f, PulseDownSeconds))
            .SetTarget(transform);
}
