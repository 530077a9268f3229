public partial class AnimEventHandler
{
    /// <summary>A list of listeners taking the event text, bound by the object's template.</summary>
    public class Handler
    {
        private Action<string>? listeners;

        /// <summary>Adds a listener.</summary>
        public void AddListener(Action<string> listener) => listeners += listener;

        /// <summary>Removes a listener.</summary>
        public void RemoveListener(Action<string> listener) => listeners -= listener;

        /// <summary>Calls every listener with the text, in the order they were added.</summary>
        public void Invoke(string text) => listeners?.Invoke(text);
    }
}
