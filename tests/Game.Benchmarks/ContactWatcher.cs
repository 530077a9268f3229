using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Hears every contact report of its object's volumes and folds each (phase, the other volume's
/// object name, its own object name) into the pose fingerprint, in the order the reports come.
/// </summary>
public sealed class ContactWatcher : Behaviour, ITriggerHandler, ICollisionHandler
{
    /// <summary>The fingerprint the reports go into.</summary>
    public PoseFingerprint? fingerprint;

    /// <summary>Puts a watcher on every object with a volume now (once per object).</summary>
    public static void WatchAll(World world, PoseFingerprint fingerprint)
    {
        foreach (var collider in world.FindAll<Collider>(includeInactive: true))
        {
            if (collider.GetComponent<ContactWatcher>() is not null)
                continue;
            collider.SceneObject.AddComponent<ContactWatcher>().fingerprint = fingerprint;
        }
    }

    public void OnTriggerEnter(Collider other) => Fold(1, other);

    public void OnTriggerStay(Collider other) => Fold(2, other);

    public void OnTriggerExit(Collider other) => Fold(3, other);

    public void OnCollisionEnter(Collision collision) => Fold(4, collision.Collider);

    public void OnCollisionStay(Collision collision) => Fold(5, collision.Collider);

    public void OnCollisionExit(Collision collision) => Fold(6, collision.Collider);

    private void Fold(uint phase, Collider other) => fingerprint?.FoldContact(phase, other.Name, Name);
}
