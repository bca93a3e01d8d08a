using System.Collections;
using Framework.Utilities;
using PebbleOrchard.Engine;
using Paths = Game.Content.Ui.StorageNoticeContent.Paths;

namespace UI.Widgets;

/// <summary>
/// Tells the player, once a run, that nothing they do is saved and why (the world's
/// <see cref="World.DataDirectoryProblem"/>): shown for <see cref="ShownSeconds"/>, then faded out and gone.
/// </summary>
public sealed class StorageNoticeComponent : Component
{
    public const string Title = "Progress cannot be saved";
    public const float ShownSeconds = 10f;
    public const float FadeSeconds = 0.6f;

    protected override void Start()
    {
        if (TransformHelper.FindDotted<Text>(Transform, Paths.Reason) is { } reason)
            reason.Value = $"Nothing you do is kept after the game closes: {World.DataDirectoryProblem}.";
        StartRoutine(FadeAway());
    }

    private IEnumerator FadeAway()
    {
        yield return Wait.ForSecondsRealtime(ShownSeconds);
        if (GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.TweenFade(0f, FadeSeconds).SetUpdate(true);
            yield return Wait.ForSecondsRealtime(FadeSeconds);
        }
        World.Destroy(GameObject);
    }
}
