using Tamberlo.MagicPaint.Selection;

namespace Tamberlo.MagicPaint;

/// <summary>The magic pictures in the order the selection scene shows them (designer content).</summary>
public static class MagicPaintPictures
{
    /// <summary>Picture ids, big friendly animals first, then things that fly, drive and grow.</summary>
    public static readonly int[] Ids = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 };

    /// <summary>The thumbnails of <paramref name="ids"/> in order; one without a picture is logged and left out.</summary>
    public static MiniDraw[] MiniDraws(IEnumerable<int> ids)
    {
        var minis = new List<MiniDraw>();
        foreach (var id in ids)
        {
            var sprite = Resources.TryLoad<Sprite>(MagicPaintConst.MiniPath(id));
            if (sprite is null)
            {
                Debug.LogErrorOnce($"magic paint: no thumbnail {MagicPaintConst.MiniPath(id)}; picture {id} is left out");
                continue;
            }
            minis.Add(new MiniDraw(id, sprite));
        }
        return minis.ToArray();
    }
}
