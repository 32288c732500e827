using Tessary.Engine;
using Tessary.Engine.UI;

/// Opens the link of a text that the visitor taps, and records the visit to the website first.
public class RichTextLinkHandler : MonoBehaviour, IPointerClickHandler
{
    public bool fireEvent = true;
    public Text? pText;

    protected override void Awake()
    {
        pText ??= GetComponent<Text>();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (pText == null) return;
        string? link = pText.FindLinkAt(eventData.position, eventData.pressEventCamera);
        if (link is null) return;
        if (fireEvent)
            AnalyticsManager.RecordEvent(AnalyticsManager.WebsiteClickThrough, new Dictionary<string, object> { ["url"] = link }, true);
        Application.OpenURL(link);
    }
}
