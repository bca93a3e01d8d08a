using System.Collections;
using System.Globalization;
using Framework.Utilities;
using PebbleOrchard.Engine;
using Paths = Game.Content.Scenes.LoadingSceneContent.LoadingScreenPaths;

namespace UI.Common;

/// <summary>The first thing shown: loads the scene named <see cref="sceneName"/> and shows how far it got.</summary>
public class LoadingScreen : Component
{
    private UI.Widgets.ProgressBar.ProgressBar? _progressBar;
    private Text? _text;
    private float _shownProgress = float.NaN;

    public float progress;
    public string sceneName = "";

    protected override void Start()
    {
        _progressBar = TransformHelper.FindDotted<UI.Widgets.ProgressBar.ProgressBar>(Transform, Paths.ProgressBar);
        _text = TransformHelper.FindDotted<Text>(Transform, Paths.Text);
        UpdateDisplay();
        StartRoutine(Load());
    }

    protected override void Update() => UpdateDisplay();

    private IEnumerator Load()
    {
        yield return null;
        var operation = World.Scenes.LoadAsync(sceneName);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            progress = operation.Progress;
            UpdateDisplay();
            if (progress >= 0.9f) operation.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void UpdateDisplay()
    {
        if (_progressBar is not null) _progressBar.progress = progress;
        // The text is formatted again only when the progress moved.
        if (_text is not null && progress != _shownProgress)
        {
            _text.Value = FormatPercent(progress);
            _shownProgress = progress;
        }
    }

    /// <summary>The progress as a whole percentage: 0.45 is "45%".</summary>
    public static string FormatPercent(float value) => value.ToString("0%", CultureInfo.InvariantCulture);
}
