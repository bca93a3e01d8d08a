using System.Collections.Immutable;
using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// An outline for a text in the world (the level number on a marker): eight copies of the text in the outline
/// colour, just behind it and offset all round. The copies follow the text, its size and weight whenever they
/// change.
/// </summary>
public sealed class WorldTextOutline : Component
{
    private const float Diagonal = 0.70710677f;

    private static readonly ImmutableArray<Vector2> Directions =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(Diagonal, Diagonal), new(-Diagonal, Diagonal), new(Diagonal, -Diagonal), new(-Diagonal, -Diagonal),
    ];

    public Color outlineColor = Color.Black;

    /// <summary>The outline's thickness in world units.</summary>
    public float width = 0.04f;

    private TextMesh? _text;
    private readonly TextMesh[] _copies = new TextMesh[Directions.Length];
    private string? _shown;
    private float _shownSize = float.NaN;
    private bool _shownBold;

    protected override void Awake()
    {
        _text = GameObject.GetComponent<TextMesh>();
        for (var i = 0; i < Directions.Length; i++)
        {
            var copy = World.CreateObject("Outline", Transform);
            // Slightly farther from the camera than the text, so the text is drawn over its outline.
            copy.Transform.LocalPosition = new Vector3(Directions[i] * width, 0.001f);
            _copies[i] = copy.AddComponent<TextMesh>();
            _copies[i].Color = outlineColor;
        }
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_text is null) return;
        if (ReferenceEquals(_shown, _text.Text) && _shownSize == _text.Size && _shownBold == _text.Bold) return;
        _shown = _text.Text;
        _shownSize = _text.Size;
        _shownBold = _text.Bold;
        foreach (var copy in _copies)
        {
            copy.Text = _shown;
            copy.Size = _shownSize;
            copy.Bold = _shownBold;
            copy.Align = _text.Align;
        }
    }
}
