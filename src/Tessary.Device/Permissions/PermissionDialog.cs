/*
 * Builds a modal permission prompt from engine UI objects and reports the answer through a
 * callback. Show makes the canvas, the dimming layer, the card and its three buttons, then returns
 * without waiting. Each button calls Choose, which closes the prompt and then passes the choice
 * on; tests and scripts can call Choose directly. DevicePermissions supplies the callback, which
 * records the answer and tells the requester.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Device.Permissions
{
    /// The phone's system prompt for a runtime permission, drawn over the app: allow, deny, or deny and
    /// don't ask again. It blocks every touch below it until answered.
    public sealed class PermissionDialog
    {
        /// <summary>
        /// Parent of everything drawn, so destroying it removes the whole prompt; its active flag
        /// also serves as the open state.
        /// </summary>
        private readonly GameObject _root;
        private readonly Action<PermissionAnswerMode> _onAnswer;

        private PermissionDialog(string permission, GameObject root, Action<PermissionAnswerMode> onAnswer)
        {
            Permission = permission;
            _root = root;
            _onAnswer = onAnswer;
        }

        public string Permission { get; }
        public string Question { get; private set; } = "";
        public bool IsOpen => _root != null && _root.activeSelf;
        /// <summary>
        /// The buttons are filled in by Show after construction, because their click handlers
        /// capture the finished dialog.
        /// </summary>
        public Button? AllowButton { get; private set; }
        public Button? DenyButton { get; private set; }
        public Button? DenyForeverButton { get; private set; }

        /// <summary>
        /// Matches the full permission name exactly. With a product name of "Demo", the camera
        /// permission gives "Allow Demo to take pictures and record video?"; a name not listed is
        /// quoted as it stands.
        /// </summary>
        public static string QuestionFor(string permission)
        {
            string app = Application.productName;
            return permission switch
            {
                "android.permission.ACCESS_FINE_LOCATION" or "android.permission.ACCESS_COARSE_LOCATION" =>
                    $"Allow {app} to access this device's location?",
                "android.permission.CAMERA" => $"Allow {app} to take pictures and record video?",
                "android.permission.RECORD_AUDIO" => $"Allow {app} to record audio?",
                _ => $"Allow {app} to use \"{permission}\"?",
            };
        }

        public static PermissionDialog Show(string permission, Action<PermissionAnswerMode> onAnswer)
        {
            var root = new GameObject("System Permission Dialog", typeof(RectTransform));
            // A scene change while the prompt is up must not remove it, or the request would go
            // unanswered.
            EngineObject.DontDestroyOnLoad(root);
            var canvas = root.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.overrideSorting = true;
            // Canvases with a lower order are drawn beneath the prompt.
            canvas.sortingOrder = 30000;
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1080, 1920);
            // 1 scales by height alone: on a screen 960 high everything is halved, so the 900-wide
            // card takes 450 pixels.
            scaler.matchWidthOrHeight = 1;
            root.AddComponent<GraphicRaycaster>();

            var dialog = new PermissionDialog(permission, root, onAnswer);
            Font? font = Resources.Load<Font>("Fonts/DejaVuSans");
            Font? bold = Resources.Load<Font>("Fonts/DejaVuSans-Bold") ?? font;

            // Added before the card so that it is drawn behind it. Unlike the icon and the texts
            // it stays a raycast target, which is how touches outside the card are stopped.
            var dim = Child("Dim", root.transform);
            Stretch(dim);
            dim.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);

            var card = Child("Card", root.transform);
            card.anchorMin = card.anchorMax = new Vector2(0.5f, 0.5f);
            card.sizeDelta = new Vector2(900, 760);
            var cardImage = card.gameObject.AddComponent<Image>();
            cardImage.color = new Color(0.16f, 0.17f, 0.2f, 1f);
            cardImage.sprite = Resources.Load<Sprite>("Images/UI/RoundedPanel");
            // Slicing keeps the rounded corners from stretching; without the sprite the card stays
            // a plain rectangle.
            if (cardImage.sprite is not null) cardImage.type = Image.Type.Sliced;

            var icon = Child("Icon", card);
            icon.anchorMin = icon.anchorMax = new Vector2(0.5f, 1f);
            icon.sizeDelta = new Vector2(96, 96);
            icon.anchoredPosition = new Vector2(0, -90);
            var iconImage = icon.gameObject.AddComponent<Image>();
            iconImage.sprite = Resources.Load<Sprite>(permission.Contains("CAMERA") ? "Images/UI/Camera" : "Images/UI/Globe");
            iconImage.color = new Color(0.55f, 0.75f, 1f, 1f);
            iconImage.raycastTarget = false;

            dialog.Question = QuestionFor(permission);
            var question = Child("Question", card);
            question.anchorMin = new Vector2(0, 1);
            question.anchorMax = new Vector2(1, 1);
            question.pivot = new Vector2(0.5f, 1);
            // The anchors span the card's width, so -96 is relative to it: 900 - 96 = 804 wide,
            // with 48 free on each side.
            question.sizeDelta = new Vector2(-96, 150);
            question.anchoredPosition = new Vector2(0, -170);
            var text = question.gameObject.AddComponent<Text>();
            text.font = font;
            text.fontSize = 44;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
            text.text = dialog.Question;
            text.raycastTarget = false;

            dialog.AllowButton = MakeButton(card, "Allow", 0, bold, () => dialog.Choose(PermissionAnswerMode.Grant));
            dialog.DenyButton = MakeButton(card, "Deny", 1, bold, () => dialog.Choose(PermissionAnswerMode.Deny));
            dialog.DenyForeverButton = MakeButton(card, "Deny & don't ask again", 2, bold, () => dialog.Choose(PermissionAnswerMode.DenyPermanently));
            return dialog;
        }

        /// <summary>
        /// Row 0 is the top button and row 2 the lowest; the label also names the object.
        /// </summary>
        private static Button MakeButton(RectTransform card, string label, int row, Font? font, Action onClick)
        {
            var rt = Child(label, card);
            rt.anchorMin = new Vector2(0, 0);
            rt.anchorMax = new Vector2(1, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.sizeDelta = new Vector2(-96, 96);
            // Measured up from the card's bottom edge: rows 0, 1 and 2 sit at 256, 148 and 40,
            // which leaves 12 between buttons 96 high.
            rt.anchoredPosition = new Vector2(0, 40 + (2 - row) * 108);
            var image = rt.gameObject.AddComponent<Image>();
            image.color = row == 0 ? new Color(0.33f, 0.56f, 1f, 1f) : new Color(0.26f, 0.27f, 0.31f, 1f);
            image.sprite = Resources.Load<Sprite>("Images/UI/Pill");
            if (image.sprite is not null) image.type = Image.Type.Sliced;
            var button = rt.gameObject.AddComponent<Button>();
            button.onClick.AddListener(onClick);
            var labelRt = Child("Label", rt);
            Stretch(labelRt);
            var text = labelRt.gameObject.AddComponent<Text>();
            text.font = font;
            text.fontSize = 40;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
            text.text = label;
            text.raycastTarget = false;
            return button;
        }

        /// <summary>
        /// The parent is set with false so that the local layout values are kept. The cast holds
        /// because the object is created with a RectTransform.
        /// </summary>
        private static RectTransform Child(string name, Transform parent)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.transform.SetParent(parent, false);
            return (RectTransform)go.transform;
        }

        /// <summary>
        /// Anchors on opposite corners with no size difference make the rectangle follow its
        /// parent's size.
        /// </summary>
        private static void Stretch(RectTransform rt)
        {
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.sizeDelta = Vector2.zero;
            rt.anchoredPosition = Vector2.zero;
        }

        /// Answers as if the person had pressed that button.
        public void Choose(PermissionAnswerMode choice)
        {
            // A second press or call is ignored, so the callback runs at most once.
            if (!IsOpen) return;
            // Hidden before the callback runs, so IsOpen is already false there and calling Choose
            // again from inside it does nothing.
            _root.SetActive(false);
            EngineObject.Destroy(_root);
            _onAnswer(choice);
        }
    }
}
