namespace Varek;

/// <summary>Told by the screen stack when the screen of its object is stacked and unstacked.</summary>
public interface IScreenStackReceiver
{
    /// <summary>The screen was pushed on top of the stack.</summary>
    void OnPush();

    /// <summary>The screen was popped or cleared from the stack.</summary>
    void OnPop();
}
