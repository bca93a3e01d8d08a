namespace Framework.Screen;

/// <summary>
/// Keeps the screens by identifier and shows one at a time. There is no history and no transition: showing a
/// screen simply hides the current one first, even when it is the same screen, which is then built afresh.
/// </summary>
public abstract class AbstractScreenManager<T> where T : notnull
{
    /// <summary>The screens by identifier, given at construction and never changed.</summary>
    public readonly IReadOnlyDictionary<T, AbstractScreen> screens;

    /// <summary>The screen shown last; none until the first <see cref="ShowScreen"/>.</summary>
    public AbstractScreen? currentScreen;

    protected AbstractScreenManager(IReadOnlyDictionary<T, AbstractScreen> screens) => this.screens = screens;

    /// <summary>The identifier the current screen is registered under; false while none has been shown.</summary>
    public bool TryGetCurrentScreenId(out T screenId)
    {
        if (currentScreen is not null)
            foreach (var (id, screen) in screens)
                if (screen == currentScreen)
                {
                    screenId = id;
                    return true;
                }
        screenId = default!;
        return false;
    }

    /// <summary>Hides the current screen, if any, then shows the one registered under <paramref name="screenId"/>.</summary>
    public void ShowScreen(T screenId, AbstractScreenParameters? parameters)
    {
        currentScreen?.Hide();
        currentScreen = screens[screenId];
        currentScreen.Show(parameters);
    }

    /// <summary>Updates the current screen, if any.</summary>
    public void Update() => currentScreen?.Update();
}
