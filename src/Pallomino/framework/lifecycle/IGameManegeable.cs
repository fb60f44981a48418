namespace Tamberlo;

/// <summary>The steps every game manager runs through.</summary>
public interface IGameManegeable
{
    void NewGame();

    void OnCompleteStage();

    void OnWin();

    void OnLoss();

    void CheckValue(string value);
}
