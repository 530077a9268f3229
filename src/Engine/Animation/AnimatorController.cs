namespace Engine.Animation;

/// <summary>
/// The description an animator runs: parameters and layers of states. It is set up once (by the
/// game's templates) and then shared, read-only, by every animator that plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = [];
    private readonly List<AnimatorControllerLayer> layers = [];

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name) => this.Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>The layers; index 0 is the body.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Adds a parameter; a second one of the same name is refused with an error.</summary>
    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        var parameter = new AnimatorControllerParameter(parameterName, type, defaultValue);
        foreach (var existing in parameters)
        {
            if (existing.NameHash != parameter.NameHash)
                continue;
            Log.Error($"animator controller '{Name}': parameter '{parameterName}' already exists");
            return existing;
        }
        parameters.Add(parameter);
        return parameter;
    }

    /// <summary>Adds a layer; the first is the body layer (weight 1), later ones start at weight 0.</summary>
    public AnimatorControllerLayer AddLayer(string layerName, AvatarMask? mask = null)
    {
        var layer = new AnimatorControllerLayer(layerName) { AvatarMask = mask, DefaultWeight = layers.Count == 0 ? 1f : 0f };
        layers.Add(layer);
        return layer;
    }
}
