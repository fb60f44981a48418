/// <summary>Ties an orthographic camera's view to the window width: 100 pixels of width give one unit of visible height.</summary>
public sealed class CameraScaler : Behaviour
{
    private Camera? myCamera;
    private int _screenVersion = -1;

    protected override void Awake()
    {
        myCamera = GetComponent<Camera>();
        Apply();
    }

    protected override void Update()
    {
        if (Screen.Version != _screenVersion)
        {
            Apply();
        }
    }

    private void Apply()
    {
        _screenVersion = Screen.Version;
        if (myCamera is not null)
        {
            myCamera.OrthographicSize = SizeFor(Screen.SafeArea.Width);
        }
    }

    public static float SizeFor(float safeAreaWidth) => safeAreaWidth / 100f * 0.5f;
}
