using Engine;
using Engine.UI;

/// <summary>
/// Forwards pointer down, up and click, as messages of the names given, to every receiver on its
/// object and the objects above it; an empty name sends nothing, and no receiver is no error.
/// </summary>
public sealed class UIEventHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public string downMethod = "";
    public string upMethod = "";
    public string clickMethod = "";

    public void OnPointerDown(PointerEventData eventData) => Send(downMethod);

    public void OnPointerUp(PointerEventData eventData) => Send(upMethod);

    public void OnPointerClick(PointerEventData eventData) => Send(clickMethod);

    /// <summary>Sends the message up from this object; nothing for an empty name.</summary>
    public void Send(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var r in t.SceneObject.GetComponents<IUIMessageReceiver>())
                r.OnUIMessage(name, SceneObject);
        }
    }
}
