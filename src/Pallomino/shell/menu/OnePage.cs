namespace Tamberlo.Pallomino.Games;

/// <summary>A fixed page of game buttons without a carousel: button i shows game i.</summary>
public sealed class OnePage : Behaviour
{
    private SelectGameButton[] btns = Array.Empty<SelectGameButton>();
    private GameScriptable[] datas = Array.Empty<GameScriptable>();

    public void Configure(SelectGameButton[] buttons, GameScriptable[] games)
    {
        btns = buttons;
        datas = games;
    }

    protected override void Start() => SetAllData();

    public void SetAllData()
    {
        for (var i = 0; i < datas.Length && i < btns.Length; i++)
        {
            btns[i].SetData(datas[i]);
            btns[i].ShowButton();
        }
    }
}
