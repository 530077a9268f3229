public partial class TransformAnimation
{
    /// <summary>A named moment of a trajectory.</summary>
    public class Event
    {
        /// <summary>The event's name.</summary>
        public string name = "";

        /// <summary>Seconds from the start of the trajectory.</summary>
        public float time;
    }
}
