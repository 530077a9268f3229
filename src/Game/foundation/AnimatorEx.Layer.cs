using Engine.Animation;

namespace KorvelToolkit;

public partial class AnimatorEx
{
    /// <summary>One layer of the wrapper: the state last asked for and the sliding weight.</summary>
    public class Layer
    {
        /// <summary>A layer of weight 0.</summary>
        public Layer()
        {
        }

        /// <summary>A layer holding the given weight until told otherwise.</summary>
        public Layer(float weight)
        {
            this.weight.FromTo(weight, weight, this.weight.duration);
        }

        /// <summary>The state name last requested through <see cref="AnimatorEx.CrossFade"/>; none until then.</summary>
        public string? state;

        /// <summary>The layer weight, moving in game time.</summary>
        public LerpFloat weight = new();

        /// <summary>The requested state's name hash, kept so per-frame checks hash nothing.</summary>
        internal int stateHash;

        internal void SetState(string name)
        {
            state = name;
            stateHash = Animator.StringToHash(name);
        }
    }
}
