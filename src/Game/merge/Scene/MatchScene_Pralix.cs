using System.Numerics;
using Game.Screen.Match;
using PebbleOrchard.Engine;
using UI.Common;

namespace Pralix;

/// <summary>
/// The merge game's match scene: on top of the shared match scene behaviour (the outcome popups) it turns the
/// match camera into the merge camera (over the board, tagged, walled in along its view), creates the merge game
/// manager, has it load the running match's level and puts the reset and undo buttons beside it.
/// </summary>
public sealed class MatchScene_Pralix : MatchSceneComponent
{
    /// <summary>The board's controls created beside the manager (the reset button); set by the scene template.</summary>
    public Template? resetButtonPrefab;
    /// <summary>The undo button under the board; set by the scene template.</summary>
    public Template? undoButtonPrefab;
    /// <summary>Where the merge camera looks from and how much of the board it shows (half its view's height).</summary>
    public Vector3 cameraPosition;
    public float cameraOrthographicSize = 1f;
    /// <summary>Thickness of the walls along the edges of the view.</summary>
    public float edgeWallDepth = 4f;
    /// <summary>The least width of the merge camera's view, so that a narrow window does not cut the board off.</summary>
    public float minViewWidth;
    /// <summary>The painted playfield stretched over the camera's view below the match header; set by the scene template.</summary>
    public Sprite? fieldSprite;
    /// <summary>The rim round the field picture's bed, as a share of its width and height: the walls stand inside it.</summary>
    public Vector2 fieldRimShare;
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
        if (undoButtonPrefab is not null) undoButtonPrefab.Instantiate(World, Transform);
        _uiManager?.HidePanel(PanelId.MatchFooter);
    }

    // The match camera frames the reference portrait view, 10.8 units across; the board is 80 units across.
    // This is done before the manager exists, so every piece that places itself by the camera finds it ready,
    // and the field and its walls are laid out at once.
    private void MakeMergeCamera()
    {
        if (camera is null) return;
        var go = camera.GameObject;
        go.Tag = ResetComponent.CameraTag;
        go.Transform.Position = cameraPosition;
        camera.OrthographicSize = cameraOrthographicSize;
        var walls = go.GetComponent<ScreenCollider>() ?? go.AddComponent<ScreenCollider>();
        walls.colDepth = edgeWallDepth;
        walls.minViewWidth = minViewWidth;
        walls.rimShare = fieldRimShare;
        walls.fieldPicture = fieldSprite is null ? null : CreateField(fieldSprite);
        walls.FollowView();
    }

    private SpriteRenderer CreateField(Sprite sprite)
    {
        var field = World.CreateObject("Field", Transform);
        field.Transform.Position = new Vector3(0f, 0f, fieldDepth);
        var picture = field.AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        return picture;
    }
}
