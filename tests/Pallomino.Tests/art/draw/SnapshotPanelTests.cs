/*
 * Checks the Save button of the snapshot panel: one save per showing, and an honest state when
 * writing fails. Each test starts with a captured picture, opens the panel through Show and taps
 * Save, then compares the button, the Saved marker and the files on disk. Failures are provoked
 * either by a plain file sitting where the Farm folder belongs or by the static
 * FileSystem.BeforeReplace hook, which must be cleared so that it does not reach other tests.
 */
using Fennick.Localization;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class SnapshotPanelTests : IDisposable
{
    private readonly SnapshotFixture _scene = new();
    private readonly SnapShotPanel _panel;

    public SnapshotPanelTests()
    {
        _panel = SnapShotPanelTemplate.Build();
        _scene.PlaceFrame(80, 60, 900, 560);
        _scene.Capture();
    }

    public void Dispose()
    {
        FileSystem.BeforeReplace = null;
        _scene.Dispose();
    }

    private Button SaveButton => Find<Button>("Save");

    /// <summary>
    /// Inactive objects are included because the Saved marker and its blocker are looked up while
    /// hidden. Single also demands that the name be unique within the panel.
    /// </summary>
    private GameObject Named(string name) => _panel.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).GameObject;

    private T Find<T>(string name) where T : Component => Named(name).GetComponent<T>()!;

    private void Show()
    {
        _panel.SetImage(_scene.Page.SavedSprite);
        _panel.AnimationPanel!.ShowPanel();
        _scene.Host.RunFor(0.5f);
    }

    private void TapSave()
    {
        _scene.Host.Tap(AppContent.ScreenCenter(SaveButton));
        _scene.Host.Step();
    }

    [Fact]
    public void Save_once_per_showing_marks_the_picture_saved_and_blocks_the_button_until_shown_again()
    {
        Show();
        Assert.Same(_scene.Page.SavedSprite, Find<Image>("SnapShot").Sprite);
        Assert.False(Named("Saved").ActiveSelf);

        TapSave();
        Assert.True(File.Exists(_scene.PicturePath));
        Assert.False(SaveButton.Interactable);
        Assert.True(Named("Saved").ActiveSelf);
        Assert.True(Named("SavedBlocker").ActiveSelf);
        // Deleting the file makes a second write visible: if the blocked button still saved, the
        // picture would reappear.
        File.Delete(_scene.PicturePath);
        TapSave();
        Assert.False(File.Exists(_scene.PicturePath));

        _panel.AnimationPanel!.CloseAnimation();
        _scene.Host.RunFor(0.5f);
        Assert.False(_panel.GameObject.ActiveSelf);
        Show();
        Assert.True(SaveButton.Interactable);
        Assert.False(Named("Saved").ActiveSelf);
        Assert.False(Named("SavedBlocker").ActiveSelf);
        TapSave();
        Assert.True(File.Exists(_scene.PicturePath));
    }

    [Fact]
    public void A_save_that_fails_does_not_claim_the_picture_is_saved()
    {
        Directory.CreateDirectory(_scene.Host.DataFolder);
        // A file named Farm takes the folder's path, so the folder cannot be created and the save
        // has to fail.
        File.WriteAllText(Path.Combine(_scene.Host.DataFolder, "Farm"), "a file where the folder belongs");
        Show();

        TapSave();

        Assert.True(SaveButton.Interactable);
        Assert.False(Named("Saved").ActiveSelf);
        Assert.NotEmpty(_scene.Host.Errors);
    }

    [Theory]
    [InlineData("disk full")]
    [InlineData("a file where the folder belongs")]
    public void A_failed_save_says_so_keeps_the_earlier_files_and_the_same_capture_saves_once_there_is_room(string failure)
    {
        var farm = Path.GetDirectoryName(_scene.PicturePath)!;
        Directory.CreateDirectory(_scene.Host.DataFolder);
        if (failure == "disk full")
        {
            // A first good save provides the earlier files that must survive. The panel is then
            // closed, since Save stays blocked until the next showing.
            Show();
            TapSave();
            _panel.AnimationPanel!.CloseAnimation();
            _scene.Host.RunFor(0.5f);
            FileSystem.BeforeReplace = _ => throw new IOException("No space left on device");
        }
        else
        {
            File.WriteAllText(farm, failure);
        }
        // Maps each path to its bytes, or is empty when Farm is a file. Comparing it again after
        // the failure catches changed contents as well as added files, such as a leftover
        // temporary.
        var before = Directory.Exists(farm) ? Directory.GetFiles(farm).ToDictionary(f => f, File.ReadAllBytes) : new();
        Show();

        TapSave();

        var notice = Object.FindObjectOfType<NoticeToast>();
        Assert.True(notice is { IsShowing: true });
        Assert.Equal(LocalizationManager.Instance!.FindTextForId(nameof(LocalizationIds.Notice_SaveFailed)), notice!.Message);
        Assert.True(SaveButton.Interactable);
        Assert.False(Named("Saved").ActiveSelf);
        Assert.Equal(before, Directory.Exists(farm) ? Directory.GetFiles(farm).ToDictionary(f => f, File.ReadAllBytes) : new());

        FileSystem.BeforeReplace = null;
        // Only the blocked-folder case has a file here; in the disk-full case the path is a
        // directory and File.Exists returns false.
        if (File.Exists(farm))
        {
            File.Delete(farm);
        }
        // No new capture or showing happens before this tap, so the failed save must have kept the
        // captured picture and left the button usable.
        TapSave();
        Assert.True(Named("Saved").ActiveSelf);
        Assert.True(File.Exists(_scene.PicturePath) && File.Exists(_scene.ThumbnailPath));
    }
}
