using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The drawing scene's tools and what a finger does with them: one stroke per touch inside the draw area, a
/// point added every frame, a second finger ending the stroke where it was, a tap placing the current stamp or
/// filling the region under it.
/// </summary>
public sealed class DrawToolManager : Behaviour
{
    /// <summary>Offset of the second point that turns a tap into a visible dot.</summary>
    public const float DOT_OFFSET = 0.015f;

    public ToolData[] _dataTools = Array.Empty<ToolData>();
    public Camera? _drawCamera;
    public Transform? _originalDrawTransform;
    public Transform? _stampsHandlersParent;
    public TriggerSound? StampSound;
    public TriggerSound? StampEraseSound;
    public TriggerSound? FillSound;
    public Prefab<Line>? _lineTemplate;
    public IStampSpawner? _stampSpawner;
    public bool _canUseLines = true;

    private readonly Dictionary<EnumTools, Tool> _tools = new();
    private Tool? _currentTool;
    private Sprite? _libraryStamp;
    private Line? currentLine;
    private bool _isTouching;
    private DrawArea? _drawArea;
    private IDrawToolbars? _uiManager;
    private Action<PaintFill>? _filled;

    public static DrawToolManager? Instance { get; private set; }

    public Tool? CurrentTool => _currentTool;

    public Line? CurrentLine => currentLine;

    public IDrawToolbars? Toolbars => _uiManager;

    public DrawArea? Area => _drawArea;

    public IReadOnlyDictionary<EnumTools, Tool> Tools => _tools;

    /// <summary>A picture chosen from the stamp library, or else the open drawing module's stamp at the current stamp index.</summary>
    public Sprite? CurrentStampSprite => _libraryStamp ?? DrawModuleInstance.Instance?.DrawModule?.GetStampSprite(Tool.IndexCurrentStamp);

    protected override void Awake()
    {
        Instance = this;
        _uiManager = GameObject.GetComponent<IDrawToolbars>();
        _drawArea = FindObjectOfType<DrawArea>();
        BuildTools();
    }

    /// <summary>Makes one tool per tool data, in order; a scene builder that sets the data after creation calls it again.</summary>
    public void BuildTools()
    {
        _tools.Clear();
        foreach (var data in _dataTools)
        {
            _tools[data.Type] = new Tool(data.Config, data.Type);
        }
        if (_currentTool is not null && _tools.TryGetValue(_currentTool.Type, out var same))
        {
            _currentTool = same;
        }
    }

    protected override void Start() => UpdateStampBlockRaycast();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        Tool.CurrentToolType = EnumTools.Crayon;
        Tool.IndexCurrentStamp = 0;
    }

    public void ChangeToolToType(EnumTools typeTool)
    {
        if (_currentTool is not null && _currentTool.Type == typeTool)
        {
            return;
        }
        if (!_tools.TryGetValue(typeTool, out var tool))
        {
            Debug.LogErrorOnce($"the drawing scene has no tool data for {typeTool}");
            return;
        }
        _currentTool = tool;
        Tool.CurrentToolType = typeTool;
        UpdateStampBlockRaycast();
    }

    public void ChangeToolColor(Color _newColor)
    {
        if (_currentTool is not null)
        {
            _currentTool.Color = _newColor;
        }
    }

    public void SetStampIndex(int index)
    {
        Tool.IndexCurrentStamp = index;
        _libraryStamp = null;
    }

    /// <summary>A stamp from the library: placed until a stamp of the page's own set is chosen again. Held here, so it stays loaded.</summary>
    public void SetStampSprite(Sprite? sprite) => _libraryStamp = sprite;

    public void OnEraserStamp(int index)
    {
        StampEraseSound?.PlaySound();
        _drawArea?.DrawingContents?.History.DeletePointer(index);
    }

    /// <summary>Placed stamps take touches only while the eraser or the stamp tool is current; otherwise strokes go over them.</summary>
    public void UpdateStampBlockRaycast()
    {
        if (_uiManager?.StampsCanvasGroup is { } group)
        {
            group.BlocksRaycasts = Tool.CurrentToolType is EnumTools.Borrador or EnumTools.Sticker;
        }
    }

    /// <summary>The first touch, or else the mouse, as a world point on the drawing plane.</summary>
    public Vector3 GetCurrentPlatformClickPosition(Camera? camera)
    {
        var screen = Input.TouchCount > 0 ? Input.GetTouch(0).Position : new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        camera ??= Camera.Main;
        if (camera is null)
        {
            return new Vector3(screen, 0f);
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        world.Z = 0f;
        return world;
    }

    protected override void Update()
    {
        if (_drawArea is null || _currentTool is null)
        {
            return;
        }
        if (!_drawArea.CanDraw)
        {
            // The lift of the finger can switch the area off before this frame's step sees it: the stroke ends all the same.
            if (currentLine is not null)
            {
                ReleaseLine();
            }
            return;
        }
        if (!Tool.TakesTaps(Tool.CurrentToolType) && _canUseLines)
        {
            if (Input.TouchSupported)
            {
                LineFeatureTouch();
            }
            else
            {
                LineFeatureMouse();
            }
            if (currentLine is not null)
            {
                currentLine.AddPoint(GetCurrentPlatformClickPosition(_drawCamera));
            }
        }
        if (Tool.CurrentToolType == EnumTools.Sticker)
        {
            StampFeature();
        }
        else if (Tool.CurrentToolType == EnumTools.Fill)
        {
            FillFeature();
        }
    }

    private void LineFeatureTouch()
    {
        if (Input.TouchCount != 1)
        {
            _uiManager?.ShowToolbars(true);
            DropLine();
            return;
        }
        var touch = Input.GetTouch(0);
        if (!_drawArea!.PointerInDrawArea)
        {
            ReleaseLine();
        }
        else if (touch.Phase == TouchPhase.Began || (_isTouching && currentLine is null))
        {
            BeginLine();
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            _uiManager?.ShowToolbars(true);
            ReleaseLine();
        }
    }

    private void LineFeatureMouse()
    {
        if (!_drawArea!.PointerInDrawArea)
        {
            ReleaseLine();
        }
        else if (Input.GetMouseButtonDown(0) || (_isTouching && currentLine is null))
        {
            BeginLine();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _uiManager?.ShowToolbars(true);
            ReleaseLine();
            _isTouching = false;
        }
    }

    private void BeginLine()
    {
        var contents = _drawArea?.DrawingContents;
        if (_lineTemplate is null || contents is null)
        {
            Debug.LogErrorOnce("the drawing scene has no stroke template or drawing contents; nothing is drawn");
            return;
        }
        _isTouching = true;
        _uiManager?.ShowToolbars(false);
        var line = _lineTemplate.Instantiate(_originalDrawTransform ?? contents.Transform);
        line.GameObject.Name = "Line";
        line.Transform.LocalPosition = Vector3.Zero;
        line.Transform.LocalRotation = Quaternion.Identity;
        currentLine = line;
        contents.AddObjectToHistory(line.Transform);
        line.SetSortingOrder(contents.currentSortingOrder);
        var tool = _currentTool!;
        var config = tool.Config;
        if (StrokeStyle.MaterialFor(config) is { } material)
        {
            line.SetMaterial(material);
        }
        line.SetColor(tool.ColorGradient);
        line.SetWidth(config.lineThicknessFactor, config.lineThicknessFactor);
        line.createPaintLines = config.paintDrips && line.paintLinePrefab is not null;
        line.dripArea = contents.Layer?.worldArea;
        if (line.lineRenderer is not null)
        {
            StrokeStyle.ApplyShape(line.lineRenderer, config);
        }
        contents.StrokeStarted(line);
    }

    /// <summary>Ends the stroke: discarded, turned into a dot, or kept as drawn; it then stops reacting.</summary>
    private void ReleaseLine()
    {
        var line = currentLine;
        if (line is null)
        {
            return;
        }
        currentLine = null;
        var contents = _drawArea?.DrawingContents;
        var count = line.GetPointsCount();
        var rounded = _currentTool?.Config.roundedEdges ?? true;
        if (count == 0 || (count <= 2 && !rounded))
        {
            if (contents is not null)
            {
                contents.History.RemoveLastElement();
                contents.currentSortingOrder--;
            }
            Destroy(line.GameObject);
            return;
        }
        var renderer = line.lineRenderer;
        if (count <= 2 && renderer is not null)
        {
            var first = line.Points[0];
            renderer.PositionCount = 2;
            renderer.SetPosition(0, first);
            renderer.SetPosition(1, first - new Vector3(DOT_OFFSET, DOT_OFFSET, 0f));
        }
        contents?.Replay.KeepStroke(line, _currentTool?.Type ?? EnumTools.Crayon, dot: count <= 2);
        Destroy(line);
        if (renderer is not null)
        {
            contents?.StrokeFinished(renderer);
        }
    }

    /// <summary>A second finger: the stroke stays as drawn so far and takes no more points.</summary>
    private void DropLine()
    {
        var line = currentLine;
        if (line is null)
        {
            return;
        }
        currentLine = null;
        _drawArea?.DrawingContents?.Replay.KeepStroke(line, _currentTool?.Type ?? EnumTools.Crayon, dot: false);
        if (line.lineRenderer is not null)
        {
            _drawArea?.DrawingContents?.StrokeFinished(line.lineRenderer);
        }
    }

    private void StampFeature()
    {
        if (TappedOnArea())
        {
            StampFeatureOnClickBegan();
        }
    }

    /// <summary>A finger just put down on the area, or the mouse button released over it.</summary>
    private bool TappedOnArea() => Input.TouchSupported
        ? Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began && _drawArea!.PointerInDrawArea
        : Input.GetMouseButtonUp(0) && _drawArea!.PointerInDrawArea;

    private void FillFeature()
    {
        if (TappedOnArea())
        {
            FillFeatureOnTap();
        }
    }

    /// <summary>Fills the region under the finger with the current colour; a tap on a line changes nothing.</summary>
    public void FillFeatureOnTap()
    {
        if (_drawArea?.DrawingContents?.Filler is not { } filler)
        {
            Debug.LogErrorOnce("the drawing scene has no page filler; the fill tool does nothing");
            return;
        }
        var color = _currentTool?.Color ?? Color.White;
        filler.Tap(GetCurrentPlatformClickPosition(_drawCamera), color, _filled ??= _ => FillSound?.PlaySound());
    }

    public void StampFeatureOnClickBegan()
    {
        var contents = _drawArea?.DrawingContents;
        if (_stampSpawner is null || contents is null)
        {
            Debug.LogErrorOnce("the drawing scene has no stamp maker or drawing contents; no stamp is placed");
            return;
        }
        StampSound?.PlaySound();
        var position = GetCurrentPlatformClickPosition(_drawCamera);
        var stamp = _stampSpawner.Spawn(CurrentStampSprite, position, contents);
        if (stamp is not Component component)
        {
            return;
        }
        contents.AddObjectToHistory(component.Transform);
        stamp.SortingOrder = contents.History.Pointer;
    }
}
