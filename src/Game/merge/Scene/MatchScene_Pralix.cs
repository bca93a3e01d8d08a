using System.Numerics;
using Game.Screen.Match;
using PebbleOrchard.Engine;
using UI.Common;

namespace Pralix;

/// <summary>
/// The merge game's match scene: on top of the shared match scene behaviour (the outcome popups) it turns the
/// match camera into the merge camera (over the board, tagged, walled in along its view), creates the merge game
/// manager, has it load the running match's level and puts the reset button beside it.
/// </summary>
public sealed class MatchScene_Pralix : MatchSceneComponent
{
    /// <summary>The board's controls created beside the manager (the reset button); set by the scene template.</summary>
    public Template? resetButtonPrefab;
    /// <summary>Where the merge camera looks from and how much of the board it shows (half its view's height).</summary>
    public Vector3 cameraPosition;
    public float cameraOrthographicSize = 1f;
    /// <summary>Thickness of the walls along the edges of the view.</summary>
    public float edgeWallDepth = 4f;
    /// <summary>The painted playfield stretched over the camera's view below the match header; set by the scene template.</summary>
    public Sprite? fieldSprite;
    /// <summary>How far behind the board the field lies; everything on the board is drawn in front of it.</summary>
    public float fieldDepth = 50f;

    private GameObject? _managerObject;

    /// <summary>The merge game manager's object, created when the scene starts.</summary>
    public GameObject? ManagerObject => _managerObject;

    protected override void Start()
    {
        base.Start();
        if (_gameManager is null)
        {
            World.Log.Warning("merge scene: there is no game manager; the board is not built");
            return;
        }
        MakeMergeCamera();
        LayField();

        var template = World.Resources.FindTemplate(PralixManager.TemplateName);
        if (template is null)
        {
            World.Log.Warning($"merge scene: there is no template {PralixManager.TemplateName}; the board is not built");
            return;
        }
        _managerObject = template.Instantiate(World);
        var manager = _managerObject.GetComponent<PralixManager>();
        var loaded = false;
        if (manager is not null)
        {
            var matchService = _gameManager.MatchService;
            manager.Init(matchService);
            var mergeLevel = _gameManager.WorldMapService.GetLevelDefinition(matchService.Level)?.MergeLevel ?? matchService.Level;
            loaded = manager.LoadLevel(mergeLevel - 1);
        }
        // The manager goes with the scene even when its level could not be read, so that hiding the match
        // screen takes it (and its listener) away.
        _managerObject.Transform.SetParent(Transform);
        if (!loaded) return;

        if (resetButtonPrefab is not null) resetButtonPrefab.Instantiate(World, Transform);
        _uiManager?.HidePanel(PanelId.MatchFooter);
    }

    // The match camera frames the reference portrait view, 10.8 units across; the board is 80 units across.
    // This is done before the manager exists, so every piece that places itself by the camera finds it ready.
    private void MakeMergeCamera()
    {
        if (camera is null) return;
        var go = camera.GameObject;
        go.Tag = ResetComponent.CameraTag;
        go.Transform.Position = cameraPosition;
        camera.OrthographicSize = cameraOrthographicSize;
        if (go.GetComponent<ScreenCollider>() is null) go.AddComponent<ScreenCollider>().colDepth = edgeWallDepth;
    }

    // The field fills the view from the header's lower edge (the top of the view without a header) to the
    // bottom, so it meets the walls along the view's edges.
    private void LayField()
    {
        if (camera is null || fieldSprite is null) return;
        var half = ScreenCollider.ViewHalfSize(camera, World);
        var centre = camera.Transform.Position;
        var top = centre.Y + half.Y;
        if (ScreenCollider.HeaderLowerEdge(World, camera) is { } headerY && headerY < top) top = headerY;
        var bottom = centre.Y - half.Y;

        var field = World.CreateObject("Field", Transform);
        field.Transform.Position = new Vector3(centre.X, (top + bottom) / 2f, fieldDepth);
        var picture = field.AddComponent<SpriteRenderer>();
        picture.Sprite = fieldSprite;
        picture.Size = new Vector2(2f * half.X, top - bottom);
    }
}
