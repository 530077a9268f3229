namespace Engine;

/// <summary>Receives trigger contacts of the volumes on its object (or of a body's volumes on the body's object).</summary>
public interface ITriggerHandler
{
    /// <summary>The other volume started to overlap.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The other volume still overlaps (each later physics step).</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The other volume stopped overlapping, or left the physics world.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
