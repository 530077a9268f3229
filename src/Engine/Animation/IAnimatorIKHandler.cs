namespace Engine.Animation;

/// <summary>A behaviour on an animator's object that sets inverse-kinematics goals after the pose.</summary>
public interface IAnimatorIKHandler
{
    /// <summary>Called once per frame for each layer with an IK pass, before the goals are solved.</summary>
    void OnAnimatorIK(int layerIndex);
}
