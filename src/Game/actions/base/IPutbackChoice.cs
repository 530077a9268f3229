namespace Varek;

/// <summary>The put-back's test for the off-ball dispatch: it enters "putback" itself when it can.</summary>
public interface IPutbackChoice
{
    bool TryPutback();
}
