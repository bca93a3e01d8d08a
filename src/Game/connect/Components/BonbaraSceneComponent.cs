using System.Numerics;
using Bonbara.DataObjects;
using Game.Content;
using Game.Screen.Match;
using Game.Screen.Match.Components;
using PebbleOrchard.Engine;
using UI.Common;

namespace Bonbara.Components;

/// <summary>
/// The connect game's match scene. The board fills with stones dropping in; the player presses on a stone and
/// drags through side-by-side stones of its kind; letting go with two or more collects them: they grow and
/// vanish, the match counts them and one turn, the stones above fall into the gaps and new ones drop in. Winning
/// and losing are the match service's business. One state of <see cref="MatchState"/> runs every frame.
/// </summary>
/// <remarks>
/// Besides the bare rules: only a held pointer extends the chain, and a pointer found up while connecting lets
/// go; a board left without any chain of two is reshuffled; after <see cref="HintDelay"/> seconds without input
/// the longest chain of an open goal's kind pulses once; the camera frames the board below the match header.
/// Every tween the scene starts ends with it.
/// </remarks>
public sealed class BonbaraSceneComponent : MatchSceneComponent
{
    public const string BoardName = "MatchBoard";
    public const string SwipePathName = "SwipePath";
    public const string FieldName = "Field";
    public const string FrameName = "Frame";

    /// <summary>Collected stones grow to this scale while they vanish, in <see cref="CollectSeconds"/>.</summary>
    public const float CollectScale = 2f;
    public const float CollectSeconds = 0.5f;
    /// <summary>How long a stone takes to fall into its field, with an elastic landing.</summary>
    public const float FallSeconds = 1.5f;
    /// <summary>The shortest time between two spawns, whatever the rate.</summary>
    public const float MinSpawnInterval = 0.05f;
    /// <summary>How long the stones of a reshuffle take to reach their new fields; input waits for them.</summary>
    public const float ShuffleSeconds = 0.45f;
    /// <summary>Seconds without input before a chain is shown as a hint; it pulses once per wait.</summary>
    public const float HintDelay = 5f;
    public const float HintScale = 1.25f;
    public const float HintPulseSeconds = 0.28f;
    /// <summary>Each stone of the hint pulses this much later than the one before, so the pulse runs along the chain.</summary>
    public const float HintWaveSeconds = 0.07f;

    /// <summary>Room around the board (its frame) and at the window's edges when the camera frames it, world units and pixels.</summary>
    public const float FrameMargin = 0.4f;
    public const float ScreenPadding = 12f;

    // ----- the rules' state -----

    /// <summary>The stones on the board, each under the identifier of the field it occupies; no entry is an empty field.</summary>
    public readonly Dictionary<string, MatchStoneComponent> stones = new();

    /// <summary>The chain being swiped, in swipe order.</summary>
    public readonly List<MatchStoneComponent> connectedStones = new(32);

    private MatchState _matchState = MatchState.Init;

    /// <summary>The earliest game time of the next spawn.</summary>
    public float timeNextSpawn;

    public MatchBoardComponent? board;
    public MatchSwipePathComponent? swipePath;

    // ----- authored -----

    /// <summary>Stones spawned per second, never more often than every <see cref="MinSpawnInterval"/>.</summary>
    public float spawnRate = 10f;

    /// <summary>The board and stone kinds; set by the match screen for the level it shows.</summary>
    public MatchDefinition? matchDefinition;

    /// <summary>The random draws of the match start from this: the same seed and the same moves play the same game.</summary>
    public int seed;

    public Template? prefabCornerTile;
    public Template? prefabEdgeTile;

    /// <summary>Raised after every collected chain.</summary>
    public Notification? onMatch;

    /// <summary>The layers the pointer picks stones on.</summary>
    public int stoneLayerMask = ~0;

    /// <summary>A click for every stone the chain grows by, the pop of a collection and the rustle of a reshuffle.</summary>
    public AudioSource? tickSound;
    public AudioSource? popSound;
    public AudioSource? shuffleSound;

    /// <summary>The painted ground behind the board, filling the view below the header.</summary>
    public Sprite? fieldSprite;
    public float fieldDepth = 50f;

    /// <summary>The frame around the board, nine-sliced with borders of <see cref="frameBorder"/> units.</summary>
    public Sprite? frameSprite;
    public float frameBorder = 0.5f;
    public float frameDepth = -0.5f;

    // ----- kept between frames -----

    private Random _random = new(0);
    private readonly StoneGrid _grid = new();
    private readonly List<MatchStoneComponent> _sorted = new();
    private readonly List<MatchStoneComponent> _hint = new();
    private float _idleSince;
    private bool _hinted;
    private bool _warnedNothingToSpawn;
    private bool _warnedStuck;

    public MatchState State => _matchState;

    protected override void Start()
    {
        base.Start();
        if (matchDefinition is null)
        {
            World.Log.Warning("connect game: the scene has no board definition; nothing is built");
            return;
        }
        _random = new Random(seed);

        var boardObject = World.CreateObject(BoardName, Transform);
        board = boardObject.AddComponent<MatchBoardComponent>();
        board.fields = matchDefinition.fields;

        swipePath = World.CreateObject(SwipePathName, Transform).AddComponent<MatchSwipePathComponent>();
        swipePath.prefabCornerTile = prefabCornerTile;
        swipePath.prefabEdgeTile = prefabEdgeTile;

        onMatch ??= new Notification();

        FrameBoard();
        LayField();
        LayFrame();
        _uiManager?.HidePanel(PanelId.MatchFooter);
    }

    /// <summary>Every tween the scene started (falls, collections, shuffles, hints) stops with it.</summary>
    protected override void OnDestroy()
    {
        World.Tweens.Kill(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (board is null) return;
        switch (_matchState)
        {
            case MatchState.Init:
                _matchState = MatchState.Spawning;
                break;
            case MatchState.Idle:
                UpdateIdle();
                break;
            case MatchState.Connecting:
                UpdateConnecting();
                break;
            case MatchState.Animation:
                UpdateAnimation();
                break;
            case MatchState.Spawning:
                UpdateSpawning();
                break;
        }
    }

    private bool PopupShowing => _uiManager is { IsAnyPopupVisible: true };

    // ----- Idle and Connecting: the swipe -----

    private void UpdateIdle()
    {
        var input = World.Input;
        if (PopupShowing || input.PointerHeld || input.PointerPressed) _idleSince = World.Time.Time;
        if (PopupShowing) return;
        if (!input.PointerPressed || input.PointerOverUI)
        {
            if (!_hinted && World.Time.Time - _idleSince >= HintDelay) ShowHint();
            return;
        }
        var stone = PickStone();
        if (stone is null) return;
        connectedStones.Add(stone);
        _matchState = MatchState.Connecting;
        UpdateSwipePath();
        tickSound?.Play();
    }

    private void UpdateConnecting()
    {
        if (PopupShowing) return;
        var input = World.Input;
        // A mouse button let go outside the window, or a release lost between frames, is a release all the same.
        if (input.PointerReleased || !input.PointerHeld)
        {
            Release();
            return;
        }
        var stone = PickStone();
        if (stone is null) return;
        var index = connectedStones.IndexOf(stone);
        if (index < 0)
        {
            if (!IsNeighbourOfLast(stone) || stone.goalId != connectedStones[0].goalId) return;
            connectedStones.Add(stone);
            UpdateSwipePath();
            tickSound?.Play();
            return;
        }
        // Back over the chain: it is cut back to the stone under the pointer.
        if (index == connectedStones.Count - 1) return;
        connectedStones.RemoveRange(index + 1, connectedStones.Count - index - 1);
        UpdateSwipePath();
    }

    private void Release()
    {
        if (connectedStones.Count < 2)
        {
            connectedStones.Clear();
            EnterIdle();
            UpdateSwipePath();
            return;
        }
        foreach (var stone in connectedStones)
        {
            if (!stones.TryGetValue(stone.fieldId, out var onBoard) || onBoard != stone) continue;
            stones.Remove(stone.fieldId);
            Vanish(stone);
        }
        popSound?.Play();
        var matchService = _gameManager?.MatchService;
        matchService?.IncrementGoal(connectedStones[0].goalId, connectedStones.Count);
        matchService?.UseTurns(1);
        connectedStones.Clear();
        _matchState = MatchState.Animation;
        UpdateSwipePath();
        onMatch?.Raise();
    }

    /// <summary>The stone grows to twice its size and is destroyed; it can no longer be picked.</summary>
    private void Vanish(MatchStoneComponent stone)
    {
        var go = stone.GameObject;
        World.Tweens.Kill(go);
        if (go.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        go.Transform.TweenScale(new Vector3(CollectScale, CollectScale, 1f), CollectSeconds).SetId(this)
            .OnComplete(() => World.Destroy(go));
        if (go.GetComponentInChildren<SpriteRenderer>() is { } picture) picture.TweenFade(0f, CollectSeconds).SetId(this);
    }

    /// <summary>
    /// The stone whose box holds the pointer, through the match camera; none between or beside stones. A stone
    /// still falling is picked where it is drawn.
    /// </summary>
    private MatchStoneComponent? PickStone()
    {
        if (camera is null) return null;
        var point = camera.ScreenToWorld(World.Input.PointerPosition);
        var hit = World.Physics.OverlapPoint(new Vector2(point.X, point.Y), stoneLayerMask);
        return hit?.GameObject.GetComponent<MatchStoneComponent>();
    }

    /// <summary>Side by side or one above the other with the last chained stone; diagonals are not neighbours.</summary>
    private bool IsNeighbourOfLast(MatchStoneComponent stone)
    {
        if (connectedStones.Count == 0) return false;
        var last = connectedStones[^1];
        int dc = stone.col - last.col, dr = stone.row - last.row;
        return dc * dc + dr * dr == 1;
    }

    private void UpdateSwipePath() => swipePath?.UpdatePath(connectedStones);

    // ----- Animation: the stones above the gaps fall -----

    private void UpdateAnimation()
    {
        _sorted.Clear();
        _sorted.AddRange(stones.Values);
        // From the lowest row up, so that a stone lands on the stones below it after they have fallen.
        _sorted.Sort(static (a, b) => a.row.CompareTo(b.row));
        foreach (var stone in _sorted)
        {
            if (EmptyFieldBelow(stone) is not { } field) continue;
            stones.Remove(stone.fieldId);
            var fromY = stone.Transform.Position.Y;
            stone.row = field.row;
            stone.col = field.col;
            stones[stone.fieldId] = stone;
            MoveTo(stone, fromY);
        }
        _matchState = MatchState.Spawning;
    }

    /// <summary>
    /// The lowest field of the unbroken run of existing empty fields directly below the stone; none when the
    /// field right below is missing (a hole, the edge) or taken.
    /// </summary>
    private MatchField? EmptyFieldBelow(MatchStoneComponent stone)
    {
        var fields = matchDefinition!.fields;
        MatchField? lowest = null;
        for (var row = stone.row - 1; row >= 0; row--)
        {
            var field = fields.FindField(row, stone.col);
            if (field is null || stones.ContainsKey(field.fieldId)) break;
            lowest = field;
        }
        return lowest;
    }

    /// <summary>Puts the stone on its field at once and lets it fall there from the height given.</summary>
    private void MoveTo(MatchStoneComponent stone, float fromY)
    {
        Settle(stone);
        board!.AddStone(stone.GameObject);
        stone.Transform.TweenMoveY(stone.Transform.Position.Y, FallSeconds).From(fromY).SetEase(Ease.OutElastic).SetId(this);
    }

    /// <summary>Stops whatever moves the stone (a fall, a hint's pulse) and gives it back its own size.</summary>
    private void Settle(MatchStoneComponent stone)
    {
        World.Tweens.Kill(stone.GameObject);
        stone.Transform.LocalScale = Vector3.One;
        if (stone.Picture is { } picture)
        {
            World.Tweens.Kill(picture);
            picture.LocalScale = Vector3.One;
        }
    }

    // ----- Spawning: new stones drop in -----

    private void UpdateSpawning()
    {
        if (timeNextSpawn > World.Time.Time) return;
        var field = FirstEmptyField();
        if (field is null)
        {
            EnterIdle();
            return;
        }
        var stone = SpawnStone();
        if (stone is null)
        {
            EnterIdle();
            return;
        }
        stone.row = field.row;
        stone.col = field.col;
        stones[stone.fieldId] = stone;
        // From one field above the board's top row, whatever the board's height.
        var above = board!.Transform.TransformPoint(board.FieldToWorldCoordinates(matchDefinition!.fields.rows, field.col));
        MoveTo(stone, above.Y);
        timeNextSpawn = World.Time.Time + MathF.Max(1f / spawnRate, MinSpawnInterval);
    }

    private MatchField? FirstEmptyField()
    {
        foreach (var field in matchDefinition!.fields)
            if (!stones.ContainsKey(field.fieldId)) return field;
        return null;
    }

    /// <summary>A new stone of a kind drawn by frequency; none, with a warning the first time, when no kind can be drawn.</summary>
    private MatchStoneComponent? SpawnStone()
    {
        var kinds = matchDefinition!.stones;
        var kind = kinds.SelectRandomStone(_random);
        if (kind?.prefabStone is { } template)
        {
            var go = template.Instantiate(World);
            if (go.GetComponent<MatchStoneComponent>() is { } stone) return stone;
            World.Destroy(go);
        }
        if (!_warnedNothingToSpawn)
            World.Log.Warning(kind is null
                ? $"connect game: the stone kinds of level {matchDefinition.level} have a total frequency of {kinds.TotalFrequency}; no stone is spawned"
                : $"connect game: a stone kind of level {matchDefinition.level} has no stone template; no stone is spawned");
        _warnedNothingToSpawn = true;
        return null;
    }

    /// <summary>
    /// The player's turn, unless the board has no chain of two left: then it is reshuffled first, and the spawning
    /// state waits for the stones to arrive, finds the board full and comes back here.
    /// </summary>
    private void EnterIdle()
    {
        _grid.Fill(matchDefinition!.fields, stones);
        if (!_grid.HasChainOfTwo() && Reshuffle())
        {
            _matchState = MatchState.Spawning;
            timeNextSpawn = World.Time.Time + ShuffleSeconds;
            return;
        }
        _matchState = MatchState.Idle;
        _idleSince = World.Time.Time;
        _hinted = false;
    }

    // ----- the reshuffle -----

    /// <summary>
    /// Deals the stones out over the fields they occupy in a new random order, with two of one kind put side by
    /// side on a random pair of neighbouring fields, and slides them there. False, with a warning the first time,
    /// when no kind has two stones or no two occupied fields are neighbours: then no order has a chain. An empty
    /// board (no kind can be spawned) is left alone.
    /// </summary>
    private bool Reshuffle()
    {
        if (stones.Count < 2) return false;
        var all = new List<MatchStoneComponent>(stones.Values);
        var pairs = new List<(MatchStoneComponent A, MatchStoneComponent B)>();
        var byKind = new Dictionary<int, List<MatchStoneComponent>>();
        foreach (var stone in all)
        {
            if (_grid.At(stone.col + 1, stone.row) is { } right) pairs.Add((stone, right));
            if (_grid.At(stone.col, stone.row + 1) is { } above) pairs.Add((stone, above));
            if (!byKind.TryGetValue(stone.goalId, out var ofKind)) byKind[stone.goalId] = ofKind = new();
            ofKind.Add(stone);
        }
        var kinds = byKind.Values.Where(ofKind => ofKind.Count >= 2).ToList();
        if (pairs.Count == 0 || kinds.Count == 0)
        {
            if (!_warnedStuck) World.Log.Warning($"connect game: level {matchDefinition!.level} has no chain left and no reshuffle can make one");
            _warnedStuck = true;
            return false;
        }

        // The places, in board order, with the chosen pair's two taken out and put first.
        var (first, second) = pairs[_random.Next(pairs.Count)];
        var places = new List<(int Col, int Row)> { (first.col, first.row), (second.col, second.row) };
        foreach (var stone in all)
            if (stone != first && stone != second) places.Add((stone.col, stone.row));

        var kind = kinds[_random.Next(kinds.Count)];
        var dealt = new List<MatchStoneComponent>(all.Count) { kind[0], kind[1] };
        var rest = all.FindAll(s => s != kind[0] && s != kind[1]);
        for (var i = rest.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (rest[i], rest[j]) = (rest[j], rest[i]);
        }
        dealt.AddRange(rest);

        stones.Clear();
        for (var i = 0; i < dealt.Count; i++)
        {
            var stone = dealt[i];
            var from = stone.Transform.Position;
            (stone.col, stone.row) = places[i];
            stones[stone.fieldId] = stone;
            Settle(stone);
            board!.AddStone(stone.GameObject);
            stone.Transform.TweenMove(stone.Transform.Position, ShuffleSeconds).From(from).SetEase(Ease.InOutQuad).SetId(this);
        }
        shuffleSound?.Play();
        return true;
    }

    // ----- the hint -----

    /// <summary>
    /// The longest chain of a kind that an open goal asks for pulses once, stone after stone: their pictures, so
    /// that the boxes the pointer picks by keep their size.
    /// </summary>
    private void ShowHint()
    {
        _hinted = true;
        var matchService = _gameManager?.MatchService;
        if (matchService is null) return;
        _grid.Fill(matchDefinition!.fields, stones);
        if (_grid.FindLongestChain(kind => matchService.FindGoal(kind) is { IsFinished: false }, _hint) < 2) return;
        for (var i = 0; i < _hint.Count; i++)
            (_hint[i].Picture ?? _hint[i].Transform).TweenScale(HintScale, HintPulseSeconds).SetLoops(2, LoopType.Yoyo)
                .SetDelay(i * HintWaveSeconds).SetEase(Ease.InOutSine).SetId(this);
    }

    /// <summary>The chain the last hint showed; empty before the first and when no open goal had a chain.</summary>
    public IReadOnlyList<MatchStoneComponent> LastHint => _hint;

    // ----- framing and dressing -----

    /// <summary>
    /// The match camera looks at the middle of the board's outline, moved so that the board sits in the middle of
    /// the view below the match header, and zooms so that the board and its frame fit with a little room.
    /// </summary>
    private void FrameBoard()
    {
        if (camera is null || board is null) return;
        var (min, max) = WorldBounds();
        float width = World.Screen.Width, height = World.Screen.Height;
        var top = HeaderLowerEdgePixels() ?? 0f;
        var size = max - min + new Vector2(2f * FrameMargin);
        var unitsPerPixel = MathF.Max(size.X / (width - 2f * ScreenPadding), size.Y / (height - top - 2f * ScreenPadding));
        camera.OrthographicSize = unitsPerPixel * height / 2f;
        var centre = (min + max) / 2f;
        var belowHeader = (top + height) / 2f - height / 2f;
        camera.Transform.Position = new Vector3(centre.X, centre.Y + belowHeader * unitsPerPixel, camera.Transform.Position.Z);
    }

    private (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var (min, max) = board!.Bounds;
        var a = board.Transform.TransformPoint(new Vector3(min, 0f));
        var b = board.Transform.TransformPoint(new Vector3(max, 0f));
        return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>The screen row, in pixels from the top, where the match header ends; none without a header.</summary>
    private float? HeaderLowerEdgePixels()
    {
        var header = _uiManager?.GetPanel<PanelComponent>(PanelId.MatchHeader);
        if (header is null || !header.GameObject.ActiveInHierarchy) return null;
        if (header.Transform.Find(UiPaths.Background) is not RectTransform background) return null;
        return background.TryGetScreenRect(out var rect) ? rect.YMax : null;
    }

    /// <summary>The painted ground fills the camera's view, far behind the board.</summary>
    private void LayField()
    {
        if (camera is null || fieldSprite is null) return;
        var field = World.CreateObject(FieldName, Transform);
        field.Transform.Position = camera.Transform.Position with { Z = fieldDepth };
        var picture = field.AddComponent<SpriteRenderer>();
        picture.Sprite = fieldSprite;
        picture.Size = new Vector2(2f * camera.HalfWidth, 2f * camera.HalfHeight);
    }

    /// <summary>
    /// The frame around the board's outline, just behind the tiles: the picture's corners kept at their size,
    /// its edges and middle stretched.
    /// </summary>
    private void LayFrame()
    {
        if (frameSprite is null || board is null) return;
        var (min, max) = WorldBounds();
        min -= new Vector2(FrameMargin);
        max += new Vector2(FrameMargin);
        var frame = World.CreateObject(FrameName, Transform);
        var texture = frameSprite.Texture;
        var source = frameSprite.Source;
        var border = MathF.Min(frameBorder, MathF.Min(max.X - min.X, max.Y - min.Y) / 2f);
        var borderPixels = frameBorder * frameSprite.PixelsPerUnit;
        // Columns and rows of the nine pieces: on the board (world units) and in the picture (pixels, rows from the top).
        ReadOnlySpan<float> xs = [min.X, min.X + border, max.X - border, max.X];
        ReadOnlySpan<float> ys = [max.Y, max.Y - border, min.Y + border, min.Y];
        ReadOnlySpan<float> us = [source.X, source.X + borderPixels, source.XMax - borderPixels, source.XMax];
        ReadOnlySpan<float> vs = [source.Y, source.Y + borderPixels, source.YMax - borderPixels, source.YMax];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var piece = World.CreateObject($"Piece{row * 3 + col}", frame.Transform);
                piece.Transform.Position = new Vector3((xs[col] + xs[col + 1]) / 2f, (ys[row] + ys[row + 1]) / 2f, frameDepth);
                var picture = piece.AddComponent<SpriteRenderer>();
                picture.Sprite = new Sprite(texture, new RectF(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]),
                    frameSprite.PixelsPerUnit);
                picture.Size = new Vector2(xs[col + 1] - xs[col], ys[row] - ys[row + 1]);
            }
    }
}
