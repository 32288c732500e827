/*
 * Both controllers chain reveals by passing their own step method as the completion callback of
 * the reveal they start. The index is -1 before the start, then the running entry, and reaches the
 * array length when the chain is done. Per-frame refreshing is on from OnEnable until Finish,
 * which also raises onComplete.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tavrel.UI
{
    /// Plays first-generation reveals one after another.
    public class TypeWriterAnimationController : MonoBehaviour
    {
        public TypeWriterAnimation[] animations = Array.Empty<TypeWriterAnimation>();
        public UIEvent onComplete = new();
        public int index = -1;

        protected override void OnEnable()
        {
            index = -1;
            foreach (var a in animations)
                if (a != null && a.TypeWriter != null) a.TypeWriter.refreshPerFrame = true;
        }

        public void Play() => Step();

        /// Starts the next reveal; after the last one the controller completes by itself, as the second
        /// generation's controller does.
        private void Step()
        {
            index++;
            if (index < animations.Length) animations[index].Animate(Step);
            else Finish();
        }

        public void Skip()
        {
            // Before Play there is nothing to skip. During play only the running reveal is forced
            // to its end, not the whole chain.
            if (index < 0) return;
            if (index < animations.Length) animations[index].ForceCompleteAnimation();
            else Finish();
        }

        private void Finish()
        {
            foreach (var a in animations)
                if (a != null && a.TypeWriter != null) a.TypeWriter.refreshPerFrame = false;
            onComplete.Invoke();
        }
    }

    /// Plays second-generation reveals one after another, after an optional delay.
    public class TypeWriterAnimationV2Controller : MonoBehaviour
    {
        public TypeWriterAnimationV2[] animations = Array.Empty<TypeWriterAnimationV2>();
        public UIEvent onComplete = new();
        public int index = -1;

        protected override void OnEnable()
        {
            index = -1;
            // Needed for the reveal to be seen, because TextTypeWriterV2 only stores Progress and
            // draws it in a refresh.
            foreach (var a in animations)
                if (a != null && a.TypeWriter != null) a.TypeWriter.refreshPerFrame = true;
        }

        public void Play(float delay)
        {
            index = -1;
            // The texts get their splits before the first reveal starts, since a reveal walks that
            // list.
            foreach (var a in animations) a.Prepare();
            if (delay <= 0f) OnStep(true);
            else Invoke(nameof(PlayDelayed), delay);
        }

        /// <summary>
        /// Invoke passes no argument, hence this wrapper; true is the value that moves the index on
        /// to entry 0.
        /// </summary>
        private void PlayDelayed() => OnStep(true);

        private void OnStep(bool finished)
        {
            // False reports the end of a segment and true the end of a text; only the latter
            // starts the next entry.
            if (!finished) return;
            index++;
            if (index < animations.Length) animations[index].Play(OnStep);
            else Finish();
        }

        public void Skip()
        {
            // The index is still -1 during the delay, so a skip then has no effect. Later it ends
            // the current segment, not the whole text.
            if (index < 0) return;
            if (index < animations.Length) animations[index].ForceSkipStep();
            else Finish();
        }

        private void Finish()
        {
            foreach (var a in animations)
                if (a != null && a.TypeWriter != null) a.TypeWriter.refreshPerFrame = false;
            onComplete.Invoke();
        }
    }
}
