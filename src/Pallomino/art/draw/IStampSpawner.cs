namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Makes a placed stamp: its touch handler on the stamp canvas showing the picture, and the stamp object under
/// the drawing contents at the world position, linked to each other. The manager records it in the history.
/// </summary>
public interface IStampSpawner
{
    IHistoryStamp? Spawn(Sprite? sprite, Vector3 worldPosition, DrawingContents contents);
}
