/*
 * Builds the gallery's photo-page button and wires it to a PhotoPageMaker, whose Ask puts the
 * parental gate before picking and tracing a picture.
 */
using Tamberlo;
using Tamberlo.Pallomino.Parental;

namespace Fennick.PictureNative;

/// <summary>The page maker's button in the gallery's top-right corner, its gate and its "working" cover.</summary>
public static class PhotoPageMakerTemplate
{
    public static PhotoPageMaker Build(RectTransform safe)
    {
        var gate = ParentalGateTemplate.Build<ParentalAction>();
        var button = SceneKit.Button(safe, "MakePhotoPage", SceneKit.Sprite("UI/Buttons/Picture"), new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(96f, 96f));
        button.GameObject.AddComponent<Tamberlo.Pallomino.Audio.ButtonTriggerSound>().Sound =
            new Tamberlo.Pallomino.Audio.TriggerSoundConfig("click", Resources.TryLoad<AudioClip>("Sounds/Effects/Click"));

        // A canvas of its own lets the maker switch the whole cover at once; Configure hides it,
        // and it shows only while a page is traced.
        var cover = SceneKit.Canvas("PhotoPageWorking", PhotoButtons.SortingOrder);
        SceneKit.FillImage(cover.Transform, "Dim", null, Palette.Dim);
        var panel = SceneKit.Image(cover.Transform, "Panel", SceneKit.Sprite("UI/Parental/Panel"), SceneKit.Center, Vector2.Zero, new Vector2(760f, 200f));
        panel.Type = ImageType.Sliced;
        // Left empty here: AnimateDots writes the localized title and its zero to three dots.
        var text = SceneKit.Text(panel.Transform, "Working", "", SceneKit.Center, Vector2.Zero, new Vector2(700f, 120f), 40, Palette.Ink);

        var maker = new GameObject("PhotoPageMaker").AddComponent<PhotoPageMaker>();
        // Hands over the gate before the tap is wired, since Ask does nothing without one.
        maker.Configure(gate, button.GameObject, cover.GameObject, text);
        button.OnClick.AddListener(maker.Ask);
        return maker;
    }
}
