/*
 * Turns a sprite and a world position into two linked objects. The handler shows the picture on
 * screen, and the stamp, placed under the drawing contents, is returned to stand for it in the
 * history. Both checks come before anything is instantiated, so a null result leaves no stray
 * object behind.
 */
namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>Makes placed stamps from the scene's two templates: the handler on the stamp canvas and the stamp in the drawing.</summary>
public sealed class StampSpawner : IStampSpawner
{
    private readonly Prefab<Stamp> _stampTemplate;
    private readonly Prefab<StampHandler> _handlerTemplate;

    public StampSpawner(Prefab<Stamp> stampTemplate, Prefab<StampHandler> handlerTemplate)
    {
        _stampTemplate = stampTemplate;
        _handlerTemplate = handlerTemplate;
    }

    public IHistoryStamp? Spawn(Sprite? sprite, Vector3 worldPosition, DrawingContents contents)
    {
        var parent = DrawToolManager.Instance?._stampsHandlersParent ?? StampDrawCanvas.Instance?.Transform;
        if (parent is null)
        {
            Debug.LogErrorOnce("the drawing scene has no stamp canvas; no stamp is placed");
            return null;
        }
        if (sprite is null)
        {
            Debug.LogWarning($"stamp {Tool.IndexCurrentStamp} is not in the page's stamp set; no stamp is placed");
            return null;
        }
        var handler = _handlerTemplate.Instantiate(parent);
        handler.SetSprite(sprite);
        var stamp = _stampTemplate.Instantiate(null);
        stamp.Transform.LocalPosition = Vector3.Zero;
        stamp.Transform.LocalRotation = Quaternion.Identity;
        stamp.Setup(contents.Transform, worldPosition);
        // Must follow Setup, because linking projects the stamp's world position to the screen to
        // put the handler over it.
        stamp.SetStampHandler(handler);
        return stamp;
    }
}
