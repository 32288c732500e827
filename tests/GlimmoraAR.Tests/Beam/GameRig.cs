using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Beam
{
    /// A running AR session with the Electricity mini-game in it, a bare wonder effect (its ray input only)
    /// and, when asked, a flat target a metre in front of the camera that the effect's ray always hits.
    internal sealed class GameRig : IDisposable
    {
        public readonly ArHarness Ar = new();
        public readonly List<string> Events = new();
        public readonly List<float> Percentages = new();
        public readonly GlimmoraFeatureCategory Category;
        public readonly WonderArConfig Config;
        public readonly CanvasGroup Fade;
        public CollectionGame Game = null!;

        public GameRig(bool firstPlaythrough = false, bool withEffect = true)
        {
            AppState.firstTimePlaythrough = firstPlaythrough;
            CollectionGameTemplates.EnsureRegistered();
            Category = Resources.Load<GlimmoraFeatureCategory>("Data/Category/Electricity")!;
            Config = Category.wonderArConfig!;
            Config.ResolveTemplates();
            // The category's own wonder is replaced by a bare one (its ray input only), or by none.
            Config.WonderExperiencePrefabPath = "";
            Config.WonderExperiencePrefab = withEffect
                ? Template.Build(() =>
                {
                    var go = new GameObject("Bare Wonder");
                    go.AddComponent<WonderExperiencePrefab>();
                    go.AddComponent<SendBuffer>();
                    return go;
                })
                : null;
            var fadeObject = new GameObject("ScreenFade", typeof(RectTransform));
            fadeObject.SetActive(false);
            Fade = fadeObject.AddComponent<CanvasGroup>();
            fadeObject.AddComponent<ScreenFade>()._canvas = Fade;
            fadeObject.SetActive(true);
            Fade.alpha = 1f;
        }

        public float Now => Time.time;

        /// Starts the session, lets tracking settle, and puts the game in as the visit states do.
        public CollectionGame Play(float settleSeconds = 2f, float? minArea = 0f)
        {
            // A second start would measure the room afresh.
            if (ArManager.Instance!.SessionInstance == null) Ar.StartAndWait();
            Ar.StepSeconds(settleSeconds);
            Game = (CollectionGame)ArManager.SetArContent(Config.miniGamePrefab!.GetComponent<CollectionGame>())!;
            Game.SetGameProps(Config, 15, 10, Category);
            if (minArea is float area) Game.MinGamePlayArea = area;
            Game.OnCountdownStart += () => Events.Add("countdown");
            Game.OnGameplayStart += () => Events.Add("gameplay");
            Game.OnGameplayEnd += () => Events.Add("end");
            Game.OnPaused += () => Events.Add("paused");
            Game.OnResumed += () => Events.Add("resumed");
            Game.OnPowerTransferStart += () => Events.Add("transfer start");
            Game.OnPowerTransferEnd += () => Events.Add("transfer end");
            Game.OnPointCollected += p => Percentages.Add(p);
            return Game;
        }

        /// Steps until gameplay has started (at most `seconds`).
        public void UntilGameplay(float seconds = 6f)
        {
            for (float t = 0; t < seconds && Game.CurrentState != CollectionGame.State.GAMEPLAY; t += 1f / 30f) Ar.Step();
            Assert.Equal(CollectionGame.State.GAMEPLAY, Game.CurrentState);
        }

        /// A flat collider a metre in front of the AR camera.
        public Vector3 PlaceTarget()
        {
            Camera cam = ArManager.GetArCamera()!;
            var go = new GameObject("Target");
            go.transform.position = cam.transform.position + cam.transform.forward * 1f;
            go.transform.rotation = cam.transform.rotation;
            go.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.02f);
            return go.transform.position;
        }

        public SendBuffer? Effect => ArManager.Instance!.SessionInstance!.GetComponentInChildren<SendBuffer>(true);

        public void Dispose() => Ar.Dispose();
    }
}
