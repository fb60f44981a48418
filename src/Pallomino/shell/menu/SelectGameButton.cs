using Fennick.Localization;

namespace Tamberlo.Pallomino.Games;

/// <summary>One game button of the menu: its picture, its localized title, its new-game badge and the scene it opens.</summary>
public sealed class SelectGameButton : Behaviour
{
    public const string GAME_PLAYED = "GamePlayed";
    public const float AlphaTapThreshold = 0.5f;

    private Image? _btnImage;
    private Button? _btn;
    private LocalizeImage? _localizer;
    private Image? _newImage;
    private string _sceneName = "";

    public Button? Btn => _btn;

    public string SceneName => _sceneName;

    public Image? NewImage => _newImage;

    public LocalizeImage? Localizer => _localizer;

    /// <summary>Designer references; set before the object is first shown.</summary>
    public void Configure(Image btnImage, Button btn, LocalizeImage localizer, Image newImage)
    {
        _btnImage = btnImage;
        _btn = btn;
        _localizer = localizer;
        _newImage = newImage;
    }

    protected override void Awake()
    {
        if (_btnImage is not null)
        {
            _btnImage.AlphaHitTestMinimumThreshold = AlphaTapThreshold;
        }
        _btn?.OnClick.AddListener(OnPlayGame);
    }

    public void SetData(GameScriptable data)
    {
        if (_btnImage is not null)
        {
            _btnImage.Sprite = data.SpriteButton;
        }
        if (_localizer is not null)
        {
            // The localizer reads its id when it first wakes, so its object stays hidden until the id is known.
            _localizer.SetId(data.TitleImageId);
            _localizer.GameObject.SetActive(true);
            _localizer.SetLocalizedResource();
        }
        _sceneName = data.MainScene;
        _newImage?.GameObject.SetActive(data.NewInThisVersion && PlayerPrefs.GetInt(GAME_PLAYED + data.MainScene) == 0);
    }

    public void OnPlayGame() => PlayerPrefs.SetInt(GAME_PLAYED + _sceneName, 1);

    public void ChangeSceneTo() => SceneManagerController.Instance?.ChangeScene(_sceneName);

    public void PutMeFirst() => Transform.Parent?.SetAsFirstSibling();

    public void Hide() => GameObject.SetActive(false);

    public void ShowButton() => GameObject.SetActive(true);
}
