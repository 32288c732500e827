using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.OrbGames
{
    /// On the orb game's camera: an orb entering the camera's trigger is collected.
    public class CameraCollision : MonoBehaviour
    {
        public CollectionGame? CollectionGame { get; set; }

        private void OnTriggerEnter(Collider other)
        {
            CollectionOrb? orb = other.GetComponent<CollectionOrb>();
            if (orb != null && CollectionGame != null) CollectionGame.CollectOrb(orb);
        }
    }
}
