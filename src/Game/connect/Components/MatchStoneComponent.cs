using Bonbara.DataObjects;
using PebbleOrchard.Engine;

namespace Bonbara.Components;

/// <summary>
/// A stone on the connect board: its kind, authored on the template, and the field it occupies, whose identifier
/// it shares.
/// </summary>
public sealed class MatchStoneComponent : Component
{
    /// <summary>The stone's own box, which the pointer picks it by; taken when the component starts.</summary>
    public BoxCollider2D? collider;

    /// <summary>The field the stone occupies.</summary>
    public int row;
    public int col;

    /// <summary>The stone's kind: collected stones are counted towards the match goal of this id.</summary>
    public int goalId;

    private FieldIdCache _fieldId;

    /// <summary>"{col}_{row}", as the field's.</summary>
    public string fieldId => _fieldId.Get(col, row);

    /// <summary>The child that draws the stone, when the picture is not on the stone's own object.</summary>
    public Transform? Picture => GameObject.GetComponentInChildren<SpriteRenderer>() is { } renderer && renderer.GameObject != GameObject
        ? renderer.Transform
        : null;

    protected override void Start() => collider = GameObject.GetComponent<BoxCollider2D>();
}
