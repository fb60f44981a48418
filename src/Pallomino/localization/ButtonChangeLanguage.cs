namespace Fennick.Localization;

/// <summary>The language button: each tap moves to the next offered language.</summary>
public sealed class ButtonChangeLanguage : Behaviour
{
    private Button? _btn;

    protected override void Awake() => _btn = GetComponent<Button>();

    protected override void OnEnable() => _btn?.OnClick.AddListener(ChangeLanguageClick);

    protected override void OnDisable() => _btn?.OnClick.RemoveListener(ChangeLanguageClick);

    public void ChangeLanguageClick() => LocalizationManager.Instance?.ChangeToNextLanguage();
}
