/*
 * Builds the meshing overlay in code and the animation that runs it. Build creates the cover, the
 * sweeping sign and the hint card under one root, hands the Panel_Meshing there the objects it
 * works with, and collects the hints' paths. Controller turns those paths into a looping clip
 * followed by a closing fade. The clips find their targets by path from the root, which holds the
 * Animator, so object names and curve paths must change together.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The overlay while the room is meshed: a cover that clears to the camera view, a sweeping hand and
    /// a card whose hints take turns, placed clear of the capture HUD, which can come up over the overlay.
    /// After two rounds of hints the card and the hand go, leaving the view to the visitor.
    public static class UI_Meshing_Content
    {
        public const string Path = "UI/UI_Meshing_Content";
        /// <summary>
        /// Seconds in one hint's turn. Keep it at 0.6 or more, since a turn includes two fades of
        /// 0.3 s.
        /// </summary>
        private const float HintTime = 3.5f;

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_Meshing_Content", null));
            var p = root.gameObject.AddComponent<Panel_Meshing>();
            var bg = UiBuilder.Stretch(UiBuilder.Rect("Background", root));
            p.background = UiBuilder.Image(bg, new Color(0.02f, 0.03f, 0.07f, 1f));

            var sweep = UiBuilder.Place(UiBuilder.Rect("Sweep", root), new Vector2(0.5f, 0), new Vector2(170, 170), new Vector2(0, 980));
            UiBuilder.Image(sweep, new Color(1, 1, 1, 0.92f), "Images/UI/Swipe");

            var card = UiBuilder.Place(UiBuilder.Rect("HintCard", root), new Vector2(0.5f, 0), new Vector2(940, 300), new Vector2(0, 1290));
            UiBuilder.Image(card, CardParts.Glass, "Images/UI/RoundedPanel");
            var spinner = UiBuilder.Place(UiBuilder.Rect("Spinner", card), new Vector2(0, 1), new Vector2(84, 84), new Vector2(90, -80));
            UiBuilder.Image(spinner, UiBuilder.Accent, "Images/UI/Ring");
            var dot = UiBuilder.Place(UiBuilder.Rect("Dot", spinner), new Vector2(0.5f, 1), new Vector2(22, 22), new Vector2(0, -6));
            UiBuilder.Image(dot, Color.white, "Images/UI/Circle");
            var title = UiBuilder.Stretch(UiBuilder.Rect("Title", card), 160, 180, 40, 40);
            UiBuilder.Text(title, DiscoveryTexts.MeshingTitle, 46, Color.white, TextAnchor.MiddleLeft, bold: true);
            var hints = new List<string>();
            for (int i = 0; i < DiscoveryTexts.MeshingHints.Length; i++)
            {
                string name = "Hint" + i;
                // The hints share one area, and only their animated alpha keeps them apart. The
                // margins leave 140 of the card's 300 units of height, clear of the title.
                var rt = UiBuilder.Stretch(UiBuilder.Rect(name, card), 60, 30, 60, 130);
                UiBuilder.Text(rt, DiscoveryTexts.MeshingHints[i], 36, CardParts.Body, TextAnchor.UpperLeft).lineSpacing = 1.1f;
                hints.Add("HintCard/" + name);
            }
            p.hideForPhoto = new[] { sweep.gameObject, card.gameObject };
            var animator = root.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = Controller(hints);
            return root.gameObject;
        }

        private static void SetAlpha(GameObject go, float alpha)
        {
            // A CanvasGroup fades an object together with its children, so the title and spinner
            // go with the card.
            var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            group.alpha = alpha;
        }

        /// The hints cross-fade in turn, the phone sign sweeps from side to side and the spinner turns.
        private static AnimatorController Controller(List<string> hints)
        {
            float length = HintTime * hints.Count;
            // Sweep and spinner end the loop where they began, so the restart does not jump: x is
            // back at 0 after two swings, and the spinner has made one whole turn per hint. The
            // curve sets the whole position, so its y must match the 980 in Build.
            var clip = new AnimationClipData("Meshing", length, loop: true)
                .Curve("Sweep", (go, v) => ((RectTransform)go.transform).anchoredPosition = new Vector2(v, 980),
                    AnimationClipData.Linear((0, 0), (length / 8, -120), (length * 3 / 8, 120), (length * 5 / 8, -120), (length * 7 / 8, 120), (length, 0)))
                .Curve("HintCard/Spinner", (go, v) => go.transform.localRotation = Quaternion.Euler(0, 0, v),
                    AnimationClipData.Linear((0, 0), (length, -360 * hints.Count)));
            for (int i = 0; i < hints.Count; i++)
            {
                float s = i * HintTime, e = s + HintTime;
                var keys = new List<(float, float)>();
                // For i = 1 the turn runs from 3.5 to 7 s: alpha reaches 1 at 3.8, holds to 6.7
                // and is 0 at 7. The first hint starts visible instead, and returns during the
                // last 0.3 s of the loop.
                if (i == 0) keys.AddRange(new[] { (0f, 1f), (e - 0.3f, 1f), (e, 0f), (length - 0.3f, 0f), (length, 1f) });
                else keys.AddRange(new[] { (0f, 0f), (s, 0f), (s + 0.3f, 1f), (e - 0.3f, 1f), (e, 0f), (length, 0f) });
                clip.Curve(hints[i], (go, v) => { var t = go.GetComponent<Text>()!; t.color = t.color.WithAlpha(v); }, AnimationClipData.Linear(keys.ToArray()));
            }
            var c = new AnimatorController("Meshing");
            var hinting = c.AddState("Meshing", clip);
            var quiet = c.AddState("Quiet", new AnimationClipData("Quiet", 0.6f)
                .Curve("HintCard", (go, v) => SetAlpha(go, v), AnimationClipData.Linear((0, 1), (0.6f, 0)))
                .Curve("Sweep", (go, v) => SetAlpha(go, v), AnimationClipData.Linear((0, 1), (0.6f, 0))));
            // Exit time counts in clip lengths, so 2 means two full loops: 28 s with four hints.
            // No transition leads out of Quiet.
            hinting.AddTransition(quiet).WithExitTime(2f);
            c.defaultState = hinting;
            return c;
        }
    }
}
