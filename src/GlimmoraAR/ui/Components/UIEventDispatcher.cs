using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.UI.Components
{
    /// Relays the START and END events that an animation raises.
    public class UIEventDispatcher : MonoBehaviour
    {
        public enum EventType
        {
            START = 0,
            END = 1,
        }

        public Action<EventType>? OnUiEvent;

        public void RaiseUiEvent(EventType eventType)
        {
            if (OnUiEvent != null) OnUiEvent(eventType);
        }

        /// The form animation events call with the event's number.
        public void RaiseUiEvent(int eventType) => RaiseUiEvent((EventType)eventType);
    }
}
