/// <summary>Preference keys and resource names of magic paint.</summary>
public static class MagicPaintConst
{
    /// <summary>Preference key of the chosen picture's id.</summary>
    public const string MAGICPAINT_SELECTED_DRAW_ID = "SelecterDrawIdMagicPaint";

    public const string DRAW_PREFIX_NAME = "MagicPaint_Draw_";

    public const string RESOURCES_PATH = "MagicPaint";

    /// <summary>Preference key of the selection carousel's page at the last choice.</summary>
    public const string MAGICLASTPAGE = "MagicLastPage";

    /// <summary>Preference key of how many times the rubbing demonstration was shown.</summary>
    public const string MAGIC_PAINT_TUTORIAL = "TutorialMagicPainter";

    public const string MINI_PREFIX_NAME = "MagicPaint_Mini_";

    /// <summary>The resource name of picture <paramref name="id"/>: MagicPaint/MagicPaint_Draw_3 for id 3.</summary>
    public static string DrawPath(int id) => string.Format("{0}/{1}{2}", RESOURCES_PATH, DRAW_PREFIX_NAME, id);

    /// <summary>The selection scene's thumbnail of picture <paramref name="id"/>.</summary>
    public static string MiniPath(int id) => string.Format("{0}/{1}{2}", RESOURCES_PATH, MINI_PREFIX_NAME, id);
}
