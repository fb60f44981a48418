namespace Tamberlo.MonstersCreator;

/// <summary>
/// The little bubble asking where the photo comes from: the camera or the pictures on the computer. A tap beside
/// it, or Esc, closes it without asking for anything; without a camera there is nothing to ask and the pictures
/// open at once.
/// </summary>
public sealed class PhotoSourceChoice : Behaviour
{
    private MonsterBackgroundLayer? _layer;
    private GameObject? _bubble;

    public bool IsOpen => _bubble is { ActiveSelf: true };

    public void Configure(MonsterBackgroundLayer layer, GameObject bubble)
    {
        _layer = layer;
        _bubble = bubble;
    }

    protected override void OnEnable()
    {
        if (_layer is not null)
        {
            _layer.PhotoRequested += Ask;
        }
    }

    protected override void OnDisable()
    {
        if (_layer is not null)
        {
            _layer.PhotoRequested -= Ask;
        }
    }

    private void Ask()
    {
        if (_layer is null)
        {
            return;
        }
        if (!_layer.HasCamera)
        {
            _layer.PickPicture();
            return;
        }
        _bubble?.SetActive(true);
    }

    public void Close() => _bubble?.SetActive(false);

    public void TakePhoto()
    {
        Close();
        _layer?.TakePhoto();
    }

    public void PickPicture()
    {
        Close();
        _layer?.PickPicture();
    }
}
