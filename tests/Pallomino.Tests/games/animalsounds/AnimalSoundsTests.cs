/*
 * Drives the animal sounds scene through a headless host: taps and swipes go in at screen points,
 * and the checks read the scene's components and the host's audio log. The constructor registers
 * and loads the scene, and the helpers look up the manager, the strip and the animals again on
 * each use. A test notes the log's length before it acts and hands it to Plays, so that earlier
 * clips do not count. After an input, the test runs the host forward to let a call end or the
 * strip finish sliding.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Sonidos;

namespace Tamberlo.Tests.Games.AnimalSounds;

public sealed class AnimalSoundsTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 2, catalogues: AppContent.Catalogues);

    public AnimalSoundsTests()
    {
        AnimalSoundsScene.Register();
        _host.LoadScene(AnimalSoundsScene.SceneName);
        _host.RunFor(0.5f);
    }

    public void Dispose() => _host.Dispose();

    private static SonidosManager Manager => SonidosManager.Instance!;

    /// <summary>
    /// Single throws when the id is missing or used twice, so a wrong id fails here and not in a
    /// later check.
    /// </summary>
    private static AudioAnimal Animal(string id) => Manager.Buttons.Single(b => b.Data!.Id == id);

    private static CarrouselSound Strip => Object.FindObjectOfType<CarrouselSound>()!;

    private void Tap(AudioAnimal animal) => _host.Tap(AppContent.ScreenCenter(animal));

    /// <summary>
    /// Keeps only the Play entries logged after the first from entries, in log order, so an
    /// equality check on the result also checks the order in which the clips started.
    /// </summary>
    private List<string> Plays(int from) => _host.AudioLog.Skip(from).Where(r => r.Kind == AudioLogKind.Play).Select(r => r.Clip).ToList();

    private static Image Picture(AudioAnimal animal) => animal.GameObject.GetComponent<Image>()!;

    /// <summary>
    /// Relies on the border being the animal's first child; another child placed before it would be
    /// read instead.
    /// </summary>
    private static bool BorderShows(AudioAnimal animal) => animal.Transform.GetChild(0).GameObject.ActiveSelf;

    [Fact]
    public void Every_animal_has_its_own_recorded_call_and_both_pictures()
    {
        Assert.Equal(AnimalSoundsScene.Animals.Length, Manager.TotalBtns);
        Assert.True(Manager.TotalBtns >= 12);
        foreach (var button in Manager.Buttons)
        {
            var data = button.Data!;
            Assert.NotNull(data.AnimalOnSprite);
            Assert.NotNull(data.AnimalOffSprite);
            Assert.NotSame(data.AnimalOnSprite, data.AnimalOffSprite);
            var clip = Assert.IsType<AudioClip>(data.Clip);
            Assert.InRange(clip.Length, 0.3f, 3.7f);
        }
        // Two animals sharing one clip would make the distinct count smaller than the number of
        // buttons.
        Assert.Equal(Manager.TotalBtns, Manager.Buttons.Select(b => b.Data!.Clip).Distinct().Count());
    }

    [Fact]
    public void A_tap_plays_the_call_with_the_lit_picture_until_it_ends_and_a_tap_while_it_sounds_is_ignored()
    {
        var cow = Animal("Cow");
        Assert.Same(cow.Data!.AnimalOffSprite, Picture(cow).Sprite);
        var from = _host.AudioLog.Count;

        Tap(cow);
        Assert.Same(cow.Data.AnimalOnSprite, Picture(cow).Sprite);
        Assert.True(BorderShows(cow));
        // 0.2 is below the shortest clip length allowed above, 0.3, so the second tap lands while
        // the call still sounds.
        _host.RunFor(0.2f);
        Tap(cow);

        Assert.Equal(new[] { cow.Data.Clip!.Name }, Plays(from));
        Assert.True(cow.IsSounding);
        // With the 0.2 already run, a whole clip length more carries the host past the end of the
        // call.
        _host.RunFor(cow.Data.Clip.Length);
        Assert.False(cow.IsSounding);
        Assert.Same(cow.Data.AnimalOffSprite, Picture(cow).Sprite);
        Assert.False(BorderShows(cow));
        Assert.True(cow.IsRemoved);

        Tap(cow);
        // One play from the first tap and one from this tap; the ignored tap in between added
        // none, and IsRemoved does not stop a replay.
        Assert.Equal(2, Plays(from).Count);
        Manager.RestartGame();
        Assert.False(cow.IsRemoved);
    }

    [Fact]
    public void Two_animals_tapped_quickly_sound_at_once_each_with_its_own_highlight()
    {
        var from = _host.AudioLog.Count;
        Tap(Animal("Dog"));
        Tap(Animal("Sheep"));

        Assert.Equal(new[] { Animal("Dog").Data!.Clip!.Name, Animal("Sheep").Data!.Clip!.Name }, Plays(from));
        Assert.True(Animal("Dog").IsSounding && Animal("Sheep").IsSounding);
        Assert.True(BorderShows(Animal("Dog")) && BorderShows(Animal("Sheep")));
        Assert.False(BorderShows(Animal("Pig")));
    }

    [Fact]
    public void The_strip_starts_at_minus_page_0s_half_width_and_wraps_around_both_ways()
    {
        var strip = Strip;
        var y = strip.Transform.LocalPosition.Y;
        Assert.Equal(-strip.Items[0].SizeX, strip.Transform.LocalPosition.X, 2);
        var last = strip.Items.Count - 1;

        var previous = GameObject.Find("Previous")!.GetComponent<Button>()!;
        var next = GameObject.Find("Next")!.GetComponent<Button>()!;
        _host.Tap(AppContent.ScreenCenter(previous));
        _host.RunFor(1f);
        // Going back from page 0 must land on the last index, Count - 1, and the next step forward
        // returns to 0.
        Assert.Equal(last, strip.CurrentIndex);
        Assert.Equal(-strip.Items[last].GetRectTransformX(), strip.Transform.LocalPosition.X, 2);
        Assert.Equal(y, strip.Transform.LocalPosition.Y);

        _host.Tap(AppContent.ScreenCenter(next));
        _host.RunFor(1f);
        Assert.Equal(0, strip.CurrentIndex);
        _host.Tap(AppContent.ScreenCenter(next));
        _host.RunFor(1f);
        Assert.Equal(1, strip.CurrentIndex);
        Assert.Equal(-(strip.Items[1].SizeX + CarrouselSound.PageStep), strip.Transform.LocalPosition.X, 2);

        // A page's animals take taps once it is in view; the animals beside it are hidden by the board's edge.
        var from = _host.AudioLog.Count;
        // Index PerPage is the first animal after page 0, which holds indexes 0 to PerPage - 1.
        Tap(Animal(AnimalSoundsScene.Animals[AnimalSoundsScene.PerPage]));
        Tap(Animal("Cow"));
        Assert.Equal(new[] { Animal(AnimalSoundsScene.Animals[AnimalSoundsScene.PerPage]).Data!.Clip!.Name }, Plays(from));
    }

    [Fact]
    public void A_swipe_on_the_board_turns_the_page()
    {
        var board = GameObject.Find("Viewport")!.RectTransform!.WorldRect;
        // The finger moves 400 units to the left across the board's centre, which must bring page
        // 1 into view.
        _host.Swipe(new Vector2(board.Center.X + 200f, board.Center.Y), new Vector2(board.Center.X - 200f, board.Center.Y), 0.2f);
        _host.RunFor(1f);
        Assert.Equal(1, Strip.CurrentIndex);
    }
}
