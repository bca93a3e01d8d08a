using System.Collections.Immutable;
using System.Numerics;
using Framework.Audio;
using Game.Content;
using Game.Content.Scenes;
using PebbleOrchard.Engine;

namespace Framework.Ads;

/// <summary>
/// The desktop "video": a full-screen overlay drawn over every other canvas, with the game's logo bobbing in a
/// little sky, a countdown ("Reward in 5", 4, ...), a progress bar and a close button. It reports to its
/// <see cref="DesktopRewardedVideoSdk"/> from its own frame and click callbacks (the order is described there)
/// and destroys itself when it closes.
/// </summary>
public sealed class RewardedVideoClip : Component
{
    /// <summary>Above every popup and panel canvas of the game.</summary>
    public const int SortOrder = 30000;

    public const string ObjectName = "RewardedVideoClip";
    public const string RewardEarnedText = "Reward earned!";

    // A frame's time is summed from floats; this absorbs their rounding so the reward comes on the frame it is due.
    private const float Tolerance = 1e-4f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // "Reward in N" for N = 1 .. the clip's length in whole seconds, built once so the countdown allocates nothing.
    private static readonly ImmutableArray<string> CountdownTexts = [.. BuildCountdownTexts()];

    // Little lights that rise from the hill and fade, one after the other.
    private static readonly ImmutableArray<Color> SparkleColours = [Palette.Lemon, Palette.CreamLight, Palette.Orange, Palette.Lemon, Palette.CreamLight];
    private static readonly ImmutableArray<Vector2> SparklePositions =
        [new(-300, 150), new(-150, 120), new(20, 140), new(170, 115), new(310, 150)];

    private DesktopRewardedVideoSdk _sdk = null!;
    private IronSourcePlacement _placement = null!;
    private Text _countdown = null!;
    private Image _progressFill = null!;
    private bool _opened;
    private bool _rewarded;
    private bool _closed;
    private float _thanks;

    /// <summary>Seconds of the clip played so far (unscaled, not counting time in the background).</summary>
    public float Elapsed { get; private set; }

    /// <summary>The clip played to its end and the reward was reported.</summary>
    public bool IsRewarded => _rewarded;

    public IronSourcePlacement Placement => _placement;

    /// <summary>What the countdown line says now.</summary>
    public string CountdownText => _countdown.Value;

    /// <summary>The countdown line for a point of the clip: "Reward in 5" at its start, "Reward in 1" in its last second.</summary>
    public static string CountdownTextAt(float elapsed)
    {
        var left = (int)MathF.Ceiling(DesktopRewardedVideoSdk.ClipSeconds - elapsed - Tolerance);
        return left <= 0 ? RewardEarnedText : CountdownTexts[Math.Min(left, CountdownTexts.Length) - 1];
    }

    private static string[] BuildCountdownTexts()
    {
        var texts = new string[(int)MathF.Ceiling(DesktopRewardedVideoSdk.ClipSeconds)];
        for (var i = 0; i < texts.Length; i++) texts[i] = $"Reward in {i + 1}";
        return texts;
    }

    /// <summary>Builds the overlay in the active scene and starts its animations; it opens in the next frame.</summary>
    internal static RewardedVideoClip Create(World world, DesktopRewardedVideoSdk sdk, IronSourcePlacement placement)
    {
        using (world.DeferAwake())
        {
            var root = UiBuilder.Canvas(world, ObjectName, SortOrder);
            var clip = root.AddComponent<RewardedVideoClip>();
            clip._sdk = sdk;
            clip._placement = placement;
            clip.Build(root);
            return clip;
        }
    }

    protected override void Update()
    {
        if (_closed) return;
        if (!_opened)
        {
            EnsureOpened();
            return;
        }
        if (_sdk.IsPaused) return;
        var dt = World.Time.UnscaledDeltaTime;
        if (!_rewarded)
        {
            Elapsed += dt;
            if (Elapsed >= DesktopRewardedVideoSdk.ClipSeconds - Tolerance) Reward();
            else
            {
                _countdown.Value = CountdownTextAt(Elapsed);
                _progressFill.FillAmount = Elapsed / DesktopRewardedVideoSdk.ClipSeconds;
            }
            return;
        }
        _thanks += dt;
        if (_thanks >= DesktopRewardedVideoSdk.ThanksSeconds - Tolerance) Close();
    }

    /// <summary>Closes the clip at once; before its end the reward is forfeited.</summary>
    public void Close()
    {
        if (_closed) return;
        EnsureOpened();
        _closed = true;
        World.Destroy(GameObject);
        _sdk.ClipClosed(this);
    }

    protected override void OnDestroy()
    {
        // Taken down from outside (a scene change): the SDK still hears that its view went away.
        if (_closed) return;
        EnsureOpened();
        _closed = true;
        _sdk.ClipClosed(this);
    }

    private void EnsureOpened()
    {
        if (_opened) return;
        _opened = true;
        _sdk.ClipOpened();
    }

    private void OnPictureClicked()
    {
        if (_closed) return;
        EnsureOpened();
        _sdk.ClipClicked(_placement);
    }

    private void Reward()
    {
        _rewarded = true;
        Elapsed = DesktopRewardedVideoSdk.ClipSeconds;
        _progressFill.FillAmount = 1f;
        _countdown.Value = RewardEarnedText;
        _countdown.Color = Palette.GreenDeep;
        _countdown.Transform.TweenScale(1.35f, 0.45f).From().SetEase(Ease.OutBack).SetUpdate(true);
        GameSounds.Play(World, GameSounds.Reward);
        _sdk.ClipEnded(_placement);
    }

    // ----- the picture -----

    private void Build(GameObject root)
    {
        var world = root.World;
        var resources = world.Resources;
        var fade = root.AddComponent<CanvasGroup>();

        // The dim takes every press, so nothing below the clip can be touched while it plays.
        UiBuilder.AddImage(UiBuilder.Fill(root, "Dim"), null, Palette.Plum.WithAlpha(0.86f));

        var card = UiBuilder.Node(root, "Card", Centre, new Vector2(0, 20), new Vector2(920, 1380));
        var shadow = UiBuilder.Fill(card, "Shadow");
        shadow.RectTransform.Stretch(-24, -24, -24 + 10, -24 - 10);
        UiBuilder.AddImage(shadow, LoadingSceneContent.SlicedSprite(world, "ui/panel_shadow", 64), type: ImageType.Sliced).RaycastTarget = false;
        UiBuilder.AddImage(UiBuilder.Fill(card, "Panel"), LoadingSceneContent.SlicedSprite(world, "ui/panel", 64), type: ImageType.Sliced);

        var label = UiBuilder.Node(card, "Label", Centre, new Vector2(0, 590), new Vector2(760, 70));
        UiBuilder.AddText(label, "Sponsored video", 44, Palette.PlumGrey).Bold = false;

        var stage = BuildStage(card, resources);

        var title = UiBuilder.Node(card, "Title", Centre, new Vector2(0, -130), new Vector2(820, 120));
        var titleText = UiBuilder.AddText(title, "Pebble Orchard", 96, Palette.Plum);
        titleText.ShadowColor = Palette.CreamLight;
        titleText.ShadowOffset = new Vector2(0, -5);

        var tagline = UiBuilder.Node(card, "Tagline", Centre, new Vector2(0, -225), new Vector2(820, 70));
        UiBuilder.AddText(tagline, "Merge the pebbles, grow the orchard", 44, Palette.PlumGrey).Bold = false;

        var countdown = UiBuilder.Node(card, "Countdown", Centre, new Vector2(0, -355), new Vector2(820, 100));
        _countdown = UiBuilder.AddText(countdown, CountdownTextAt(0f), 76, Palette.Plum);

        var bar = UiBuilder.Node(card, "ProgressBar", Centre, new Vector2(0, -490), new Vector2(700, 96));
        UiBuilder.AddImage(bar, LoadingSceneContent.SlicedSprite(world, "ui/bar_frame", 48), type: ImageType.Sliced).RaycastTarget = false;
        _progressFill = UiBuilder.AddImage(UiBuilder.Fill(bar, "Fill"), LoadingSceneContent.SlicedSprite(world, "ui/bar_fill", 48), type: ImageType.Filled);
        _progressFill.FillMethod = FillMethod.Horizontal;
        _progressFill.FillAmount = 0f;
        _progressFill.RaycastTarget = false;

        var close = UiBuilder.Node(card, "ButtonClose", Vector2.One, new Vector2(-78, -78), new Vector2(112, 112));
        UiBuilder.AddImage(close, resources.LoadSprite("ui/circle"), Palette.Plum);
        close.AddComponent<Button>().OnClick.AddListener(Close);
        var cross = UiBuilder.Fill(close, "Text");
        var crossText = UiBuilder.AddText(cross, "\u00D7", 92, Palette.CreamLight);
        crossText.RectTransform.AnchoredPosition = new Vector2(0, 6);

        // Motion: the whole clip fades in while the card pops up, then the picture keeps moving.
        fade.Alpha = 0f;
        fade.TweenFade(1f, 0.25f).SetUpdate(true);
        card.Transform.TweenScale(0.86f, 0.4f).From().SetEase(Ease.OutBack).SetUpdate(true);
        Animate(stage);
    }

    private GameObject BuildStage(GameObject card, Resources resources)
    {
        var world = card.World;
        var stage = UiBuilder.Node(card, "Stage", Centre, new Vector2(0, 235), new Vector2(800, 580));
        UiBuilder.AddImage(stage, LoadingSceneContent.SlicedSprite(world, "ui/round_rect", 40), Palette.Sky, ImageType.Sliced);
        stage.AddComponent<Button>().OnClick.AddListener(OnPictureClicked);

        var sun = UiBuilder.Node(stage, "Sun", Centre, new Vector2(0, 10), new Vector2(440, 440));
        UiBuilder.AddImage(sun, resources.LoadSprite("ui/circle"), Palette.CreamLight.WithAlpha(0.45f)).RaycastTarget = false;

        var hill = UiBuilder.Node(stage, "Hill", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(800, 140));
        UiBuilder.AddImage(hill, LoadingSceneContent.SlicedSprite(world, "ui/round_rect", 40), Palette.Green, ImageType.Sliced).RaycastTarget = false;

        for (var i = 0; i < SparkleColours.Length; i++)
        {
            var sparkle = UiBuilder.Node(stage, "Sparkle" + i, new Vector2(0.5f, 0f), SparklePositions[i], new Vector2(34 - i * 3, 34 - i * 3));
            UiBuilder.AddImage(sparkle, resources.LoadSprite("ui/circle"), SparkleColours[i]).RaycastTarget = false;
        }

        var logo = UiBuilder.Node(stage, "Logo", Centre, new Vector2(0, -30), new Vector2(640, 300));
        var logoImage = UiBuilder.AddImage(logo, resources.LoadSprite("loading/logo"));
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        return stage;
    }

    private static void Animate(GameObject stage)
    {
        var t = stage.Transform;
        var logo = t.Find("Logo")!.GameObject.RectTransform;
        logo.TweenAnchorPosY(logo.AnchoredPosition.Y + 22f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        logo.TweenScale(1.04f, 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        var sun = t.Find("Sun")!;
        sun.TweenScale(1.08f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        for (var i = 0; i < SparkleColours.Length; i++)
        {
            var sparkle = t.Find("Sparkle" + i)!.GameObject;
            var rect = sparkle.RectTransform;
            var rise = 1.5f + i % 3 * 0.25f;
            var delay = i * 0.27f;
            rect.TweenAnchorPosY(rect.AnchoredPosition.Y + 300f, rise).SetEase(Ease.Linear).SetDelay(delay).SetLoops(-1).SetUpdate(true);
            sparkle.GetComponent<Image>()!.TweenFade(0f, rise).SetEase(Ease.InQuad).SetDelay(delay).SetLoops(-1).SetUpdate(true);
        }
    }
}
