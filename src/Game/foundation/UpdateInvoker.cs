/// <summary>Relays the frame callbacks to plain callbacks, for code that is not a behaviour.</summary>
public class UpdateInvoker : Singleton<UpdateInvoker>
{
    /// <summary>Called every frame when set.</summary>
    public Action? update;

    /// <summary>Called every physics step when set.</summary>
    public Action? fixedUpdate;

    /// <summary>Called after every frame when set.</summary>
    public Action? lateUpdate;

    protected override void Update() => update?.Invoke();

    protected override void FixedUpdate() => fixedUpdate?.Invoke();

    protected override void LateUpdate() => lateUpdate?.Invoke();
}
