/*
 * Fills one list row from an UnlockedFeatureData and reports presses on it. SetViewData writes the
 * texts, icon and tint at once, then starts AssignImages, which reads the photo on a worker thread
 * and puts it in place when it arrives. A press hands the row's data and its current picture to
 * OnButtonPressed.
 */
using System.Collections;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI;

/// One row of the discoveries list: a collected feature type with its photo, name, date and category.
public class DiscoveredPOI : MonoBehaviour
{
    public Image? capturedImage;
    public List<Image> itemsToColourise = new();
    public Image? iconImage;
    public Text? _name;
    public Text? _locationAndDateTime;
    public Sprite? _electricity;
    public Sprite? _maths;
    public Sprite? _sound;
    public Sprite? _space;
    public Sprite? _matter;
    public Sprite? _force;
    public Sprite? _light;
    public Button? _button;
    public Action<UnlockedFeatureData, Sprite?>? OnButtonPressed;
    public UnlockedFeatureData? _unlockedFeatureData;

    /// True once the photo lookup has ended, found or not.
    public bool ImageLookupDone { get; private set; }

    /// <summary>
    /// Call it once per row, as each call adds another click listener and starts another photo
    /// lookup. The object must be active for the coroutine to start.
    /// </summary>
    public void SetViewData(UnlockedFeatureData unlockedFeatureData)
    {
        _unlockedFeatureData = unlockedFeatureData;
        if (_name != null) _name.text = unlockedFeatureData.name ?? "";
        if (_locationAndDateTime != null) _locationAndDateTime.text = "Discovered: " + unlockedFeatureData.unlockTime.ToShortDateString();
        _button?.onClick.AddListener(HandleButtonPressed);

        Color colour = Color.white;
        Sprite? icon = IconFor(unlockedFeatureData.catergory);
        GlimmoraFeatureCategory? category = DiscoveryCategoryNames.RowCategory(unlockedFeatureData.catergory);
        // A stored name that IconFor does not know keeps the template's icon and leaves the tint
        // white.
        if (icon != null)
        {
            if (iconImage != null) iconImage.sprite = icon;
            if (category != null) colour = category.colorPallete.Primary;
        }
        foreach (var image in itemsToColourise)
            if (image != null) image.color = colour;
        StartCoroutine(AssignImages());
    }

    private Sprite? IconFor(string? stored) => stored switch
    {
        "Electricity" => _electricity,
        "Forces" or "Force" => _force,
        "Light" => _light,
        "Maths" => _maths,
        "Matter" => _matter,
        "Sound" => _sound,
        "Space" => _space,
        _ => null,
    };

    /// The category part of the photo file name for a stored category name.
    public static string GetFilenameVersionOfString(string? catergory) => DiscoveryCategoryNames.PhotoCategory(catergory).ToString();

    /// Loads the stored photo off the frame loop; without one the row keeps the template's picture.
    public IEnumerator AssignImages()
    {
        string path = DiscoveryCategoryNames.PhotoPath(_unlockedFeatureData?.name, DiscoveryCategoryNames.PhotoCategory(_unlockedFeatureData?.catergory));
        // The path is worked out beforehand, so the worker thread touches only the file and no
        // engine objects.
        Task<byte[]?> request = Task.Run(() => ReadFile(path));
        yield return request;
        // Set before the result is looked at, so it turns true for a missing or unreadable photo
        // too.
        ImageLookupDone = true;
        byte[]? bytes = request.Result;
        // The image is checked after the wait because the row may have been destroyed meanwhile.
        if (bytes is null || capturedImage == null) yield break;
        // The size is only a placeholder; LoadImage replaces it with the photo's own.
        var texture = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(path) };
        if (!texture.LoadImage(bytes)) yield break;
        capturedImage.color = Color.white;
        capturedImage.sprite = Sprite.FromTexture(texture);
        capturedImage.SetNativeSize();
        float s = CanvasScale(capturedImage);
        // Cancels the canvas scale to show the photo at half its native size: a canvas scale of
        // 0.25 gives 2, and 2 × 0.25 = 0.5.
        capturedImage.transform.localScale = new Vector3(0.5f / s, 0.5f / s, 0.5f / s);
    }

    /// <summary>
    /// A file that is absent, locked or not permitted gives null, which the caller treats as having
    /// no photo.
    /// </summary>
    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// The x scale of the canvas the image is drawn on (1 when it is on none).
    internal static float CanvasScale(Graphic graphic)
    {
        Canvas? canvas = graphic.canvas;
        float s = canvas != null ? canvas.transform.localScale.x : 1f;
        // Falls back to 1 so that the caller's division cannot meet zero.
        return s > 0f ? s : 1f;
    }

    public void HandleButtonPressed()
    {
        // Before the photo has loaded, or without one, the sprite passed on is the template's
        // picture.
        if (_unlockedFeatureData != null) OnButtonPressed?.Invoke(_unlockedFeatureData, capturedImage != null ? capturedImage.sprite : null);
        HapticFeedback.PlayPreset(HapticPatterns.Success);
    }

    protected override void OnDestroy() => _button?.onClick.RemoveAllListeners();
}
