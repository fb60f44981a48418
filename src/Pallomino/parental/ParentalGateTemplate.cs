/*
 * Builds the whole gate in code and returns the response component that decides what passing or
 * failing does. The root is hidden first, then filled with panel, texts and buttons, and last
 * given ParentalControl, ParentalUI and the response, which are wired to each other here. Showing
 * the root later starts them: the control draws numbers, the view writes them, and the control
 * calls the response.
 */
using Fennick.Localization;

namespace Tamberlo.Pallomino.Parental;

/// <summary>
/// The parental gate: a dimmed screen, a panel asking for three numbers written as words and the nine number
/// buttons. Built hidden; showing its object opens it with new numbers.
/// </summary>
public static class ParentalGateTemplate
{
    public const int SortingOrder = 20000;
    private static readonly Vector2 PanelSize = new(800f, 560f);

    public static TResponse Build<TResponse>(Transform? parent = null) where TResponse : ParentalResponses, new()
    {
        var canvas = SceneKit.Canvas("ParentalGate", SortingOrder, parent: parent);
        var root = canvas.GameObject;
        // Hidden before any component is added, so the view's Configure and the control's
        // Responses are set before the first opening runs their Awake and OnEnable.
        root.SetActive(false);
        SceneKit.FillImage(root.Transform, "Dim", null, Palette.Dim);

        var panel = SceneKit.Image(root.Transform, "Panel", SceneKit.Sprite("UI/Parental/Panel"), SceneKit.Center, Vector2.Zero, PanelSize);
        panel.Type = ImageType.Sliced;
        var shake = panel.GameObject.AddComponent<Animator>();
        shake.Controller = ErrorShake();

        var title = SceneKit.Text(panel.Transform, "Title", "", SceneKit.Center, new Vector2(0f, 190f), new Vector2(680f, 96f), 34);
        // LocalizeText turns its id into the lookup string in Awake, so the title stays off until
        // SetId has stored the id.
        title.GameObject.SetActive(false);
        title.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.parental_Control);
        title.GameObject.SetActive(true);

        // Two lines: the longer reasons (the parents' corner, the colour-blind help) wrap, in Spanish more so.
        var reason = SceneKit.Text(panel.Transform, "Reason", "", SceneKit.Center, new Vector2(0f, 104f), new Vector2(700f, 72f), 26, Palette.Berry);
        root.AddComponent<ParentalReason>().Configure(reason);

        var words = SceneKit.Text(panel.Transform, "Numbers", "", SceneKit.Center, new Vector2(0f, 20f), new Vector2(700f, 96f), 64, Palette.Coral);
        words.FontStyle = FontStyle.Bold;
        var numbersText = words.GameObject.AddComponent<ParentalTextNumbers>();

        var buttons = new List<ParentalButtonCorrect>();
        // Centres the row on button 5: n = 1 lands at x = -312, n = 5 at 0 and n = 9 at 312. A
        // step of 78 with 72-wide buttons leaves gaps of 6.
        for (var n = 1; n <= 9; n++)
        {
            var button = SceneKit.Button(panel.Transform, "Number" + n, SceneKit.Sprite($"UI/Parental/Number{n}"), SceneKit.Center,
                new Vector2((n - 5) * 78f, -130f), new Vector2(72f, 72f));
            button.GameObject.AddComponent<ButtonClickAnimate>();
            button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
            var number = button.GameObject.AddComponent<ParentalButtonCorrect>();
            number.NumberValue = n;
            number.NormalSprite = SceneKit.Sprite($"UI/Parental/Number{n}");
            number.CorrectSprite = SceneKit.Sprite($"UI/Parental/Number{n}_Correct");
            // The list must stay in the order 1–9, because ParentalUI finds a button at its value
            // minus one.
            buttons.Add(number);
        }

        root.AddComponent<ParentalControl>();
        var ui = root.AddComponent<ParentalUI>();
        ui.Configure(buttons, numbersText, shake);
        // The response sits on the root so that its own GameObject is the whole gate and
        // GetComponent finds the ParentalReason added above.
        var response = root.AddComponent<TResponse>();
        root.GetComponent<ParentalControl>()!.Responses = response;
        // Closing counts as failing, so the response's OnAllFails also decides where a dismissed
        // gate leads. The centre is at (370, 250), which lets the 84-wide button stand 12 over the
        // panel's corner.
        SceneKit.Button(panel.Transform, "Close", SceneKit.Sprite("UI/Buttons/Close"), SceneKit.Center,
            new Vector2(PanelSize.X * 0.5f - 30f, PanelSize.Y * 0.5f - 30f), new Vector2(84f, 84f), response.OnAllFails);
        // Esc closes the gate like its close button, before it goes back or opens anything else.
        root.AddComponent<EscapeClosable>().Close = response.OnAllFails;
        return response;
    }

    /// <summary>
    /// Swings the panel sideways by 22, then 14, and ends after 0.38 at zero, the position Build
    /// gives the panel.
    /// </summary>
    private static AnimatorController ErrorShake()
    {
        var shake = new AnimationClip("shake").Add(AnimationTrack.AnchoredPosition("",
            new Keyframe<Vector2>(0f, Vector2.Zero),
            new Keyframe<Vector2>(0.06f, new Vector2(-22f, 0f)),
            new Keyframe<Vector2>(0.14f, new Vector2(22f, 0f)),
            new Keyframe<Vector2>(0.22f, new Vector2(-14f, 0f)),
            new Keyframe<Vector2>(0.30f, new Vector2(14f, 0f)),
            new Keyframe<Vector2>(0.38f, Vector2.Zero)));
        var controller = new AnimatorController("ParentalError").AddTrigger(ParentalUI.ErrorTrigger);
        controller.AddState("Idle");
        var shaking = controller.AddState("Shake", shake);
        // No transition leads out of Shake, so after the first wrong tap the controller is still
        // there; the transition to itself is what lets the next wrong tap shake again.
        controller.AddAnyStateTransition(shaking).When(ParentalUI.ErrorTrigger).CanTransitionToSelf = true;
        return controller;
    }
}
