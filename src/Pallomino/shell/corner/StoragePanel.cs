using System.Globalization;
using Fennick.Localization;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Platform;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// The saved drawings: how many, how much room, where; opening their folder; and moving them all to the desktop's
/// trash after a second question. Every answer shows as a notice.
/// </summary>
public sealed class StoragePanel : Behaviour, ILocalized
{
    public string DataFolder { get; set; } = "";

    public Text? SummaryText { get; set; }

    public Button? DeleteButton { get; set; }

    /// <summary>The second question before anything moves.</summary>
    public GameObject? Question { get; set; }

    public Text? QuestionText { get; set; }

    public DrawingStorage.Summary Shown { get; private set; }

    /// <summary>Measured again each time the page shows: drawings may have been saved since.</summary>
    protected override void OnEnable() => Refresh();

    public void SetLocalizedResource() => Refresh();

    public void Refresh()
    {
        Shown = DrawingStorage.Measure(DataFolder);
        SummaryText?.SetText(Shown.Drawings == 0 && Shown.Bytes == 0
            ? LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Corner_NoDrawings)) ?? ""
            : ParentsCorner.FormatCount(LocalizationIds.Corner_DrawingsSummary, LocalizationIds.Corner_DrawingsSummary_One, Shown.Drawings,
                Size(Shown.Bytes), Shown.Folder));
        if (DeleteButton is not null)
        {
            DeleteButton.Interactable = Shown.Bytes > 0;
        }
    }

    public void OpenFolder()
    {
        Directory.CreateDirectory(DataFolder);
        var opened = AppServices.Current.OpenFolder(DataFolder);
        NoticeToast.Show(opened
            ? LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Corner_FolderOpened)) ?? ""
            : ParentsCorner.Format(LocalizationIds.Corner_FolderFailed, DataFolder));
    }

    public void AskToDelete()
    {
        Refresh();
        if (Shown.Bytes == 0 || Question is null)
        {
            return;
        }
        QuestionText?.SetText(ParentsCorner.FormatCount(LocalizationIds.Corner_DeleteQuestion, LocalizationIds.Corner_DeleteQuestion_One, Shown.Drawings));
        Question.SetActive(true);
    }

    /// <summary>The answer to the second question: everything goes to the trash, and what cannot go stays and is said.</summary>
    public void DeleteAll()
    {
        Question?.GetComponent<PanelAnimation>()?.CloseAnimation();
        var (moved, left) = DrawingStorage.MoveAllToTrash(DataFolder, AppServices.Current.Trash);
        Refresh();
        NoticeToast.Show(left == 0
            ? ParentsCorner.FormatCount(LocalizationIds.Corner_Deleted, LocalizationIds.Corner_Deleted_One, moved)
            : ParentsCorner.FormatCount(LocalizationIds.Corner_DeleteFailed, LocalizationIds.Corner_DeleteFailed_One, left));
    }

    /// <summary>"3.4 MB", "120 KB".</summary>
    public static string Size(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} B",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0", CultureInfo.InvariantCulture) + " KB",
        < 1024L * 1024 * 1024 => (bytes / 1024.0 / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB",
        _ => (bytes / 1024.0 / 1024.0 / 1024.0).ToString("0.00", CultureInfo.InvariantCulture) + " GB",
    };
}
