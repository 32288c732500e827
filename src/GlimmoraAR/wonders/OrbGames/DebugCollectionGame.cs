using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.OrbGames
{
    /// A stand-in game placed in a scene by hand: on its first frame it puts a copy of itself into the AR
    /// session. Its events are never raised.
    public class DebugCollectionGame : ArContent
    {
        public Action? OnComplete;
        public Action<GlimmoraFeatureCategory, int>? OnPointsAwarded;

        [SerializeField] private WonderArConfig? _config;
        [SerializeField] private int _countdownSeconds;
        [SerializeField] private int _initialOrbCount;

        internal (WonderArConfig? config, int countdownSeconds, int orbCount) Props => (_config, _countdownSeconds, _initialOrbCount);

        public void SetGameProps(WonderArConfig config, int CountdownSeconds, int OrbCount)
        {
            _config = config;
            _countdownSeconds = CountdownSeconds;
            _initialOrbCount = OrbCount;
        }

        /// Replaces the content base's first frame, so it is not initialised. The copy in the session is
        /// the session's current content and does not hand itself over again, which would replace it
        /// frame after frame.
        protected override void Start()
        {
            if (ArManager.HasInstance && ArManager.Instance!.CurrentContent == this) return;
            ArManager.SetArContent(this);
        }
    }
}
