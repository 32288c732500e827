using System.Globalization;
using Tessary.Engine;
using Tessary.Engine.UI;

/// The header of one category in the discoveries list: its name and how many of its features were found.
public class DiscoveryCatergory : MonoBehaviour
{
    public Text? _title;
    public Text? _count;

    public void SetViewText(string titleText, int unlockedAmount, int maximumUnlocked)
    {
        if (_title != null) _title.text = titleText;
        if (_count != null)
            _count.text = unlockedAmount.ToString(CultureInfo.InvariantCulture) + " / " + maximumUnlocked.ToString(CultureInfo.InvariantCulture);
    }
}
