/*
 * Sets the service end point, then runs a coroutine that polls the controller's static readiness
 * and start-up error every two seconds. Once the controller is ready, it hooks both result events
 * and asks for features at a location. Whichever event comes first logs the outcome and removes
 * both handlers, so one run reports one result.
 */
using System.Collections;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Features.Controller
{
    /// A scene check of the feature web service: waits for the store's self-test, then asks for features
    /// round the test position.
    public class GlimmoraFeatureControllerTest : MonoBehaviour
    {
        public string serviceEndPoint = GlimmoraFeatureController.DefaultEndPoint;

        private GlimmoraFeatureLocation _location = GlimmoraFeatureController.TestLocation;

        protected override void Start()
        {
            GlimmoraFeatureController.EndPoint = serviceEndPoint;
            _location = GlimmoraFeatureController.TestLocation;
            StartCoroutine(WaitForStore());
        }

        private IEnumerator WaitForStore()
        {
            // Either outcome ends the wait: a start-up error stops the polling just as readiness
            // does, and the check below then tells them apart.
            while (!GlimmoraFeatureController.IsReady && GlimmoraFeatureController.StartupError is null)
            {
                Log.Info("[Feature Service Test] Waiting for feature manager to start up...");
                yield return new WaitForSeconds(2f);
            }
            if (GlimmoraFeatureController.StartupError is not null)
            {
                Log.Error("[Feature Service Test] Manager failed to startup, cannot send test request.");
                yield break;
            }
            // Both handlers are added before SetLocation, so an answer raised during that call is
            // still caught.
            GlimmoraFeatureController.OnFeaturesRefreshed += HandleTestSuccess;
            GlimmoraFeatureController.OnError += HandleTestFailed;
            Log.Info("[Feature Service Test] Manager ready, sending request...");
            GlimmoraFeatureController.SetLocation(_location);
        }

        private void HandleTestSuccess()
        {
            Log.Info("<color=green>[Feature Service Test] Test completed succesfully.</color>");
            Unsubscribe();
        }

        private void HandleTestFailed()
        {
            Log.Error("<color=red>[Feature Service Test] Test failed :( </color>");
            Unsubscribe();
        }

        private void Unsubscribe()
        {
            GlimmoraFeatureController.OnFeaturesRefreshed -= HandleTestSuccess;
            GlimmoraFeatureController.OnError -= HandleTestFailed;
        }

        /// <summary>
        /// The events are static and outlive this component, so it must let go of them here.
        /// Removing a handler that is not subscribed does nothing.
        /// </summary>
        protected override void OnDestroy() => Unsubscribe();
    }
}
