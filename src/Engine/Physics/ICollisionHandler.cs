namespace Engine;

/// <summary>Receives solid contacts of the volumes on its object (or of a body's volumes on the body's object).</summary>
public interface ICollisionHandler
{
    /// <summary>A solid contact began.</summary>
    void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>The contact goes on (each later physics step).</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The contact ended, or the other volume left the physics world.</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
