/*
 * Checks the language list and the two dictionaries against the id lists held here. Entries turns
 * one list of a dictionary into a map and fails on a repeated id; the tests then compare its keys
 * with the expected ids and inspect the values. Texts must match the ids in both directions, while
 * pictures must also exist in the catalogue under their own language's folder. An id added to or
 * removed from the dictionaries' texts therefore needs the same change in TextIds.
 */
using System.Text.Json;
using Pallomino.Engine;

namespace Pallomino.Content.Tests;

public sealed class LocalizationTests
{
    /// <summary>The member names of the text id enumeration, in value order.</summary>
    private static readonly string[] TextIds =
    [
        "Pallomino", "Download", "Adults", "Enter", "Options", "Language", "Sounds", "Music", "Privacy_Policy", "parental_Control",
        "Share", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "Notice", "Accept", "Cancel",
        "Choose_a_Song", "Yes", "No", "Like_our_Game", "Pleasehelpus", "Youropinionallows", "EraseDrawing", "Good_Job", "Welcome",
        "navidad", "nochedepaz", "blacksheep", "oldmcdonald", "doremi", "estrellita", "felizcumple", "maryhad", "itsybitsy",
        "puentelondres", "loselefantes", "popeye", "buencompañero", "Topos_CatchTheMole", "Colors_red", "Colors_brown",
        "Colors_yellow", "Colors_blue", "Colors_green", "Colors_orange", "Colors_violet", "Notes_Do", "Notes_Re", "Notes_Mi",
        "Notes_Fa", "Notes_Sol", "Notes_La", "Notes_Si", "Notes_Do2", "GameOver", "Score", "ShareMessage", "ShareDrawMessage",
        "TermsAndServicesTitle", "Terms_ByClicking", "TermsWeKeepThisGame", "Terms_See", "TermsPoput_LinkText", "Terms_Learn",
        "MoreGamesOnGoogle", "OnGooglePlay", "Artic", "Desert", "Pets", "Dino", "Insects", "Sea", "Jungle", "Farm", "Free",
        "Gate_Quit", "Gate_WebPage", "Gate_Store", "Gate_Share", "Gate_ColorBlind", "Notice_SavedToPictures", "Notice_LinkFailed", "Notice_ShareFailed",
        "Credits", "Credits_Art", "Credits_Font", "Credits_Sounds",
        "Gate_Corner", "Corner_Title", "Corner_PlayTime", "Corner_Days7", "Corner_Days30", "Corner_MostPlayed", "Corner_NoPlayYet", "Corner_Minutes", "Corner_Total", "Corner_Settings", "Corner_ColorBlind", "Corner_Drawings", "Corner_DrawingsSummary", "Corner_OpenFolder", "Corner_DeleteAll", "Corner_DeleteQuestion", "Corner_Deleted", "Corner_DeleteFailed", "Corner_FolderFailed", "Corner_FolderOpened", "Corner_SkippedLines", "Corner_NoDrawings", "Corner_DayNames",
        "Corner_DrawingsSummary_One", "Corner_DeleteQuestion_One", "Corner_Deleted_One", "Corner_DeleteFailed_One", "Corner_SkippedLines_One",
        "Corner_Reminder", "Corner_ReminderOff", "Corner_ReminderLimit", "Corner_ReminderNone", "Break_Title", "Break_Text", "Corner_OtherGame",
        "Photo_CropHint", "Photo_ChoosePicture", "Photo_Loading", "Photo_NoPictures", "Photo_CameraStarting", "Gate_PhotoPage", "Photo_Working", "Photo_PageReady", "Photo_PageFailed",
        "Photo_NoCamera", "Photo_CameraFailed", "Photo_Unreadable", "Photo_RemovePage", "Gate_RemovePage", "Photo_PageRemoved", "Photo_RemoveFailed",
        "Gate_Print", "Print_Question", "Print_Drawing", "Print_Page", "Notice_PrintFailed", "Notice_SaveFailed", "Notice_KeepFailed",
    ];

    /// <summary>The member names of the picture id enumeration, in value order.</summary>
    private static readonly string[] PictureIds =
    [
        "TitleImage", "FlagImage", "GoodJob", "ShareAppImage", "ShareDrawBackground", "Game_Title_Bateria", "Game_Title_Formas",
        "Game_Title_Pintar", "Game_Title_Topos", "Game_Title_Piano", "Game_Title_Sonidos", "Game_Title_Decorar",
        "Game_Title_Memoria", "Game_Title_Jigsaw", "Game_Title_Dress", "Game_Title_Size", "Game_Title_Matematicas",
        "Game_Title_Letras", "Game_Title_Numeros", "Game_Title_Sapo", "Game_Title_Colores", "Game_Title_Pixels",
        "Game_Title_MagicPaint", "Game_Title_MonsterMaker", "NewIcon", "Game_Title_Bloques", "Game_Title_Laberintos", "Game_Title_Resta",
    ];

    /// <summary>
    /// Each name is used as it stands, both as the dictionary's file name and as the folder name of
    /// that language's pictures, so its spelling and case matter.
    /// </summary>
    public static TheoryData<string> Languages => new(["English", "Spanish"]);

    [Fact]
    public void The_offered_languages_are_english_then_spanish()
    {
        using var doc = JsonDocument.Parse(BuiltContent.Load<TextAsset>("Localization/Languages").Bytes);

        // The sequences are compared item by item, so swapping the two languages or adding a third
        // fails as surely as losing one.
        Assert.Equal(["English", "Spanish"], doc.RootElement.GetProperty("Languages").EnumerateArray().Select(e => e.GetString()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_id_has_a_text_once(string language)
    {
        var texts = Entries(language, "Localizations");

        // An id counts as lacking when it is absent and also when its text is empty or only
        // spaces. Gathering the ids first puts them together in one failure.
        var lacking = TextIds.Where(id => !texts.TryGetValue(id, out var v) || string.IsNullOrWhiteSpace(v)).ToList();
        Assert.Empty(lacking);
        // The other direction: a text whose id is not in TextIds fails too, which catches a
        // misspelt id that would otherwise show up only as a missing one.
        Assert.Empty(texts.Keys.Except(TextIds));
    }

    /// <summary>
    /// The title is a format string, and without {0} a formatted colour name would have nowhere to
    /// appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_mole_title_has_a_place_for_the_colour_name(string language) =>
        Assert.Contains("{0}", Entries(language, "Localizations")["Topos_CatchTheMole"]);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_picture_id_names_a_picture_of_its_own_language(string language)
    {
        var pictures = Entries(language, "LocalizationsSprites");

        // This direction only: a dictionary may hold pictures beyond PictureIds, but the loop
        // below checks those extra entries as well.
        Assert.Empty(PictureIds.Except(pictures.Keys));
        foreach (var (id, path) in pictures)
        {
            // Catches an entry copied from the other dictionary with its path left unchanged: a
            // Spanish id pointing into Localization/Pictures/English/ would load, yet show the
            // wrong words.
            Assert.StartsWith($"Localization/Pictures/{language}/", path);
            Assert.NotNull(BuiltContent.Load<Sprite>(path));
        }
    }

    [Fact]
    public void The_two_languages_differ_where_children_read_words()
    {
        var english = Entries("English", "Localizations");
        var spanish = Entries("Spanish", "Localizations");

        // Known pairs pin each file to its language; the count further down would pass just as
        // well if the two dictionaries were exchanged.
        Assert.Equal(("one", "uno"), (english["one"], spanish["one"]));
        Assert.Equal(("Good job!", "¡Muy bien!"), (english["Good_Job"], spanish["Good_Job"]));
        // Some texts may rightly be the same in both languages, so more than three quarters must
        // differ, not all. The bound is a whole number and must be exceeded: for 10 ids it is 7,
        // so 8 have to differ. An id absent from either dictionary throws here instead of counting
        // as different.
        Assert.True(TextIds.Count(id => english[id] != spanish[id]) > TextIds.Length * 3 / 4);
    }

    /// <summary>The id → value pairs of a dictionary list; a repeated id would shadow its later copies, so it fails here.</summary>
    private static Dictionary<string, string> Entries(string language, string list)
    {
        using var doc = JsonDocument.Parse(BuiltContent.Load<TextAsset>("Localization/Dictionaries/" + language).Bytes);
        // Ordinal comparison keeps ids that differ only in case apart, so "one" and "One" would be
        // two entries and not a repeat.
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in doc.RootElement.GetProperty(list).EnumerateArray())
        {
            var id = e.GetProperty("id").GetString()!;
            // A JSON null becomes an empty text, which the text test then reports as lacking and
            // the picture test refuses for its missing folder prefix. An entry without a "value"
            // property throws instead.
            Assert.True(result.TryAdd(id, e.GetProperty("value").GetString() ?? ""), $"{language}: \"{id}\" is listed twice");
        }
        return result;
    }
}
