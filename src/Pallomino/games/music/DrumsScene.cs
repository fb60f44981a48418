/*
 * Builds the drum game: poppets at the edges, ten drum parts, and the pools of bursts, notes and
 * sound players that a hit draws on. Touching a part runs BateriaPart.PlayBateria, which reaches
 * the pools through their static instances. One clip list, SynthCatalogue.DrumParts, gives each
 * part its number and also fills the sound controller, so the two always agree. Components are
 * added and configured on inactive objects, because activation runs their Awake.
 */
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.Music;

/// <summary>The drum kit on a stage: ten parts to strike, hit bursts, floating notes and poppets peeking in from the edges.</summary>
public static class DrumsScene
{
    public const string SceneName = "Bateria";
    public const string GameName = "Bateria";

    /// <summary>One part of the kit: its picture, where it stands, its size, and its clip (counted from 1, in the kit's clip order).</summary>
    public sealed record DrumPlacement(string Name, string Picture, Vector2 Position, Vector2 Size, string Clip);

    // Laid out inside 1000 × 560 around the centre, the part of the canvas every window shape shows.
    public static readonly DrumPlacement[] Kit =
    {
        new("Crash", "Drums/Cymbal", new(-340f, 190f), new(270f, 111f), "Crash"),
        new("Splash", "Drums/Cymbal", new(0f, 225f), new(190f, 78f), "HiHatOpen"),
        new("Ride", "Drums/Cymbal", new(350f, 175f), new(270f, 111f), "Ride"),
        new("HiHat", "Drums/HiHat", new(-410f, -40f), new(200f, 120f), "HiHatClosed"),
        new("TomHigh", "Drums/Tom", new(-105f, 60f), new(170f, 154f), "TomHigh"),
        new("TomMid", "Drums/Tom", new(105f, 60f), new(180f, 163f), "TomMid"),
        new("Snare", "Drums/Snare", new(-235f, -175f), new(210f, 158f), "Snare"),
        new("Kick", "Drums/Kick", new(0f, -150f), new(250f, 250f), "Kick"),
        new("FloorTom", "Drums/FloorTom", new(250f, -160f), new(200f, 231f), "TomLow"),
        new("Clap", "Drums/Clap", new(440f, -150f), new(150f, 150f), "Clap"),
    };

    public static readonly string[] PoppetPictures = { "Dog", "Cat", "Panda", "Rabbit", "Unicorn", "Monkey", "Tiger", "Fox", "Chick", "Frog", "Koala", "Bear" };

    /// <summary>
    /// Heights relative to the middle of the screen edge; two on each side make four poppets.
    /// </summary>
    private static readonly float[] PoppetHeights = { 70f, -190f };
    private static readonly Vector2 PoppetSize = new(150f, 150f);
    private static readonly Vector2 BurstSize = new(150f, 150f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Berry);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("Drums/Background"));
        new GameObject("MusicOffHere").AddComponent<MusicOffHere>().ResumeWhenLeaving = true;

        // Order on the canvas is drawing order: poppets come first so that they peek out from
        // behind the kit, and the effects come after the kit so that bursts cover the drums.
        var poppets = SceneKit.Fill(canvas.Transform, "Poppets");
        var poppetList = new List<Poppet>();
        foreach (var right in new[] { false, true })
        {
            foreach (var y in PoppetHeights)
            {
                poppetList.Add(Poppet(poppets, right, y));
            }
        }

        var kit = SceneKit.Rect(canvas.Transform, "Kit", SceneKit.Center, Vector2.Zero, new Vector2(1000f, 560f));
        var drumClips = SynthCatalogue.DrumParts;
        foreach (var part in Kit)
        {
            Part(kit, part, drumClips);
        }

        var effects = SceneKit.Fill(canvas.Transform, "Effects");
        effects.GameObject.SetActive(false);
        // The prefab, the parent and the count of 10 must be set before activation, when Awake
        // publishes the instance and runs the pool's own start-up.
        effects.GameObject.AddComponent<FxBateriaController>().Configure(BurstPrefab, effects, 10);
        effects.GameObject.SetActive(true);
        NotesTemplate.Build(canvas.Transform);

        var sounds = new GameObject("BateriaSounds");
        sounds.SetActive(false);
        var soundController = sounds.AddComponent<BateriaSoundController>();
        soundController.Configure(SoundPrefab, sounds.Transform, BateriaSoundController.TotalBaterias);
        // Keeps the order of drumClips, which the parts' numbers were taken from; sorting or
        // filtering here would make drums play each other's sounds.
        soundController.SetClips(drumClips.Select(name => Resources.Load<AudioClip>($"{SynthCatalogue.DrumsFolder}/{name}")).ToArray());
        sounds.SetActive(true);

        var poppetObject = new GameObject("PoppetController");
        poppetObject.SetActive(false);
        poppetObject.AddComponent<PoppetController>().Configure(poppetList.ToArray(),
            PoppetPictures.Select(n => SceneKit.Sprite("Drums/Poppets/" + n)).ToArray());
        poppetObject.SetActive(true);

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(canvas.Transform);
    }

    private static void Part(RectTransform kit, DrumPlacement placement, IReadOnlyList<string> clips)
    {
        var image = SceneKit.Image(kit, placement.Name, SceneKit.Sprite(placement.Picture), SceneKit.Center, placement.Position, placement.Size);
        image.PreserveAspect = true;
        // Pixels with alpha under 0.1 let a touch through, so the clear corners around a round
        // drum do not sound it.
        image.AlphaHitTestMinimumThreshold = 0.1f;
        var go = image.GameObject;
        // Inactive while it is put together, so that BateriaPart's Awake finds the Animator and
        // its clip number is set before a touch can arrive.
        go.SetActive(false);
        go.AddComponent<Animator>().Controller = MusicAnimations.Drum();
        // A point without size, a fifth of the picture's height above its centre: 50 units up on
        // the 250-high kick. As a child of the drum it moves along with the hit animation.
        var effectPoint = SceneKit.Rect(image.RectTransform, "EffectPoint", SceneKit.Center, new Vector2(0f, placement.Size.Y * 0.2f), Vector2.Zero);
        var part = go.AddComponent<BateriaPart>();
        // Numbers start at 1 and PlaySound takes the 1 off again: the clip at index 3 gets number
        // 4 and plays _audioClips[3]. The sound follows Clip and not Name, so Splash plays
        // HiHatOpen.
        part.SoundNum = IndexOf(clips, placement.Clip) + 1;
        part.EffectTransform = effectPoint;
        go.SetActive(true);
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }
        // Stops the build on a misspelt clip. Returning -1 would give the part number 0, which
        // PlaySound ignores, and the drum would just stay silent.
        throw new InvalidOperationException($"the drum kit has no clip {value}");
    }

    private static Poppet Poppet(RectTransform parent, bool right, float y)
    {
        var anchor = new Vector2(right ? 1f : 0f, 0.5f);
        // Anchored to its screen edge with its centre 110 units outside. At 150 wide, its inner
        // side is still 35 units off screen, and the clip in MusicAnimations.Poppet starts from
        // the same place. The picture is null until one is assigned later.
        var image = SceneKit.Image(parent, right ? "PoppetRight" : "PoppetLeft", null, anchor, new Vector2(right ? 110f : -110f, y), PoppetSize);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var go = image.GameObject;
        go.SetActive(false);
        go.AddComponent<Animator>().Controller = MusicAnimations.Poppet(right ? -1f : 1f, y);
        var poppet = go.AddComponent<Poppet>();
        poppet.IsRight = right;
        poppet.Configure(image);
        // Handed back still inactive, unlike the drum parts, because its slide would start as soon
        // as it was switched on.
        return poppet;
    }

    public static readonly Prefab<FxBateria> BurstPrefab = new("FxBateria", parent =>
    {
        var image = SceneKit.Image(parent!, "FxBateria", SceneKit.Sprite("Drums/Burst"), SceneKit.Center, Vector2.Zero, BurstSize);
        image.RaycastTarget = false;
        // Waits switched off in the pool; FxBateria.Use switches it on, and OnEndAnimation
        // switches it off and returns it.
        image.GameObject.SetActive(false);
        image.GameObject.AddComponent<Animator>().Controller = MusicAnimations.Burst();
        return image.GameObject.AddComponent<FxBateria>();
    });

    public static readonly Prefab<BateriaSound> SoundPrefab = new("BateriaSound", parent =>
    {
        var go = new GameObject("BateriaSound", parent);
        // Inactive, so BateriaSound's Awake waits until SetSound first activates it. The
        // AudioSource is added before it so that Awake finds one.
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        return go.AddComponent<BateriaSound>();
    });
}
