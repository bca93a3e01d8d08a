using PebbleOrchard.Engine;

namespace Framework.UI;

/// <summary>
/// The player's "reduced motion" switch, kept in the preference <see cref="ReducedMotionKey"/> (1 on, 0 or
/// missing: off). Effects that swing, bounce or scatter read it when they start and play a calmer version.
/// </summary>
public static class MotionPreference
{
    public const string ReducedMotionKey = "settings.reducedmotion";

    public static bool IsReduced(PreferenceStore preferences) => preferences.GetInt(ReducedMotionKey) != 0;
}
