namespace Engine.Animation;

// Parameters: the float, int, bool and trigger values, and the clips' float curves read back into them.
public sealed partial class Animator
{
    private readonly ParameterIndexTable parameterIndex = new();
    private readonly HashSet<int> reportedMissing = [];
    private AnimatorControllerParameter[] parameters = [];
    // Each parameter's name hash by its place, beside the values, for the writes by place.
    private int[] parameterHashes = [];
    private float[] values = [];
    private float[] dampVelocities = [];
    private int[] curveParameters = [];

    /// <summary>True when the controller has a parameter of the name hash.</summary>
    public bool HasParameter(int nameHash) => parameterIndex.ContainsKey(nameHash);

    /// <summary>
    /// Whether a clip sampled in the last evaluation carries the float curve of the name hash:
    /// on the body layer, or on a higher layer with weight (a parameter no clip drives reads 0).
    /// </summary>
    public bool HasCurve(int nameHash)
    {
        if (!parameterIndex.TryGetValue(nameHash, out var index))
            return false;
        var k = Array.IndexOf(curveParameters, index);
        if (k < 0)
            return false;
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            if ((l == 0 || layer.Weight > 0f) && CurvesMarked(layer)[k])
                return true;
        }
        return false;
    }

    /// <summary>A float parameter's value (0 for an unknown name).</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>A float parameter's value by name hash.</summary>
    public float GetFloat(int nameHash) => Index(nameHash) is var i and >= 0 ? values[i] : 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>
    /// The place of a parameter in the controller (-1 without it): found once, it lets the writes
    /// by place (<see cref="SetFloatAt(int, int, float)"/>) skip the name's lookup.
    /// </summary>
    public int ParameterIndex(int nameHash) => parameterIndex.TryGetValue(nameHash, out var i) ? i : -1;

    // The place if it still holds the parameter of the hash (the controller may have been set
    // again since it was found), else the place the hash finds.
    private int IndexAt(int index, int nameHash) =>
        (uint)index < (uint)parameterHashes.Length && parameterHashes[index] == nameHash ? index : Index(nameHash);

    /// <summary>Sets a float parameter by name hash; a value that is not a number is refused with a warning.</summary>
    public void SetFloat(int nameHash, float value) => SetFloatAtIndex(Index(nameHash), value);

    /// <summary>Sets a float parameter found by <see cref="ParameterIndex"/>, as <see cref="SetFloat(int, float)"/> does.</summary>
    public void SetFloatAt(int index, int nameHash, float value) => SetFloatAtIndex(IndexAt(index, nameHash), value);

    private void SetFloatAtIndex(int i, float value)
    {
        if (i < 0)
            return;
        if (!float.IsFinite(value))
        {
            Log.Warning($"animator '{SceneObject.Name}': parameter '{parameters[i].Name}' refused the value {value}", this);
            return;
        }
        values[i] = value;
        dampVelocities[i] = 0f;
    }

    /// <summary>
    /// Moves a float parameter toward a value, critically damped over about dampTime seconds for a
    /// frame of deltaTime seconds. A delta of 0 changes nothing; a damp time of 0 sets the value.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    /// <summary>The damped write by name hash.</summary>
    public void SetFloat(int nameHash, float value, float dampTime, float deltaTime) =>
        SetFloatAtIndex(Index(nameHash), value, dampTime, deltaTime);

    /// <summary>The damped write of a parameter found by <see cref="ParameterIndex"/>.</summary>
    public void SetFloatAt(int index, int nameHash, float value, float dampTime, float deltaTime) =>
        SetFloatAtIndex(IndexAt(index, nameHash), value, dampTime, deltaTime);

    private void SetFloatAtIndex(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0 || !float.IsFinite(value))
            return;
        if (dampTime <= 0f)
        {
            values[i] = value;
            dampVelocities[i] = 0f;
            return;
        }
        if (!(deltaTime > 0f))
            return;
        values[i] = Mathf.SmoothDamp(values[i], value, ref dampVelocities[i], dampTime, deltaTime);
    }

    /// <summary>An integer parameter's value.</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>An integer parameter's value by name hash.</summary>
    public int GetInteger(int nameHash) => (int)MathF.Round(GetFloat(nameHash));

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetFloat(StringToHash(name), value);

    /// <summary>Sets an integer parameter by name hash.</summary>
    public void SetInteger(int nameHash, int value) => SetFloat(nameHash, value);

    /// <summary>A bool parameter's value.</summary>
    public bool GetBool(string name) => GetFloat(StringToHash(name)) != 0f;

    /// <summary>A bool parameter's value by name hash.</summary>
    public bool GetBool(int nameHash) => GetFloat(nameHash) != 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetFloat(StringToHash(name), value ? 1f : 0f);

    /// <summary>Sets a bool parameter by name hash.</summary>
    public void SetBool(int nameHash, bool value) => SetFloat(nameHash, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition uses it up or it is reset.</summary>
    public void SetTrigger(string name) => SetFloat(StringToHash(name), 1f);

    /// <summary>Sets a trigger by name hash.</summary>
    public void SetTrigger(int nameHash) => SetFloat(nameHash, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => SetFloat(StringToHash(name), 0f);

    /// <summary>Clears a trigger by name hash.</summary>
    public void ResetTrigger(int nameHash) => SetFloat(nameHash, 0f);

    // Read by the blend trees for every state each frame: the found parameter without a call, the
    // rest (and its warning) through Index.
    internal float ReadFloat(int nameHash) =>
        parameterIndex.TryGetValue(nameHash, out var i) ? values[i] : Index(nameHash) is var j and >= 0 ? values[j] : 0f;

    internal int ReadInt(int nameHash) => (int)MathF.Round(ReadFloat(nameHash));

    private int Index(int nameHash)
    {
        if (parameterIndex.TryGetValue(nameHash, out var i))
            return i;
        if (controller is not null && reportedMissing.Add(nameHash))
            Log.Warning($"animator '{SceneObject.Name}': controller '{controller.Name}' has no parameter of hash {nameHash}", this);
        return -1;
    }

    private void SampleCurves(AnimatorLayerRuntime layer)
    {
        var count = curveParameters.Length;
        if (count == 0)
            return;
        // A handful of curves: cleared in place rather than through a bulk clear.
        var curveValues = layer.CurveValues;
        var curvePresent = layer.CurvePresent;
        for (var k = 0; k < curveValues.Length; k++)
        {
            curveValues[k] = 0f;
            curvePresent[k] = false;
        }
        layer.UnmarkedClipCount = 0;
        if (!layer.HasCurrent)
            return;
        // A higher layer of no weight adds nothing to the parameters this evaluation writes, so
        // its curves are not evaluated; which curves it carries matters only to HasCurve, and only
        // once the layer weighs something, so its clips are kept for that and marked when asked.
        var evaluate = layer.Index == 0 || layer.Weight > 0f || sampleHiddenLayers;
        var fade = layer.FadeWeight;
        if (!evaluate)
        {
            if (layer.HasNext)
            {
                KeepUnmarked(layer, layer.Current, 1f - fade);
                KeepUnmarked(layer, layer.Next, fade);
            }
            else
                KeepUnmarked(layer, layer.Current, 1f);
            return;
        }
        if (layer.HasNext)
        {
            AddCurves(layer, layer.Current, 1f - fade, evaluate);
            AddCurves(layer, layer.Next, fade, evaluate);
        }
        else
            AddCurves(layer, layer.Current, 1f, evaluate);
    }

    private void AddCurves(AnimatorLayerRuntime layer, AnimatorStateInstance instance, float weight, bool evaluate)
    {
        if (weight <= 0f)
            return;
        var blend = instance.Blend;
        for (var c = 0; c < blend.Count; c++)
        {
            var clip = blend.Clips[c];
            if (!clip.HasFloatCurves)
                continue;
            var t = instance.ClipTime(clip);
            for (var k = 0; k < curveParameters.Length; k++)
            {
                if (clip.GetFloatCurve(parameters[curveParameters[k]].NameHash) is not { } curve)
                    continue;
                if (evaluate)
                    layer.CurveValues[k] += curve.Curve.Evaluate(t) * weight * blend.Weights[c];
                layer.CurvePresent[k] = true;
            }
        }
    }

    private static void KeepUnmarked(AnimatorLayerRuntime layer, AnimatorStateInstance instance, float weight)
    {
        if (weight <= 0f)
            return;
        var blend = instance.Blend;
        layer.EnsureUnmarkedCapacity(layer.UnmarkedClipCount + blend.Count);
        var kept = layer.UnmarkedClips;
        for (var c = 0; c < blend.Count; c++)
        {
            // Mostly the clips kept last frame already: stored only when they differ.
            ref var slot = ref kept[layer.UnmarkedClipCount++];
            if (!ReferenceEquals(slot, blend.Clips[c]))
                slot = blend.Clips[c];
        }
    }

    // Which curves the layer's clips of the last evaluation carry, marked now if they were kept unmarked.
    private bool[] CurvesMarked(AnimatorLayerRuntime layer)
    {
        var clips = layer.UnmarkedClips;
        for (var c = 0; c < layer.UnmarkedClipCount; c++)
        {
            var clip = clips[c];
            if (!clip.HasFloatCurves)
                continue;
            for (var k = 0; k < curveParameters.Length; k++)
            {
                if (clip.GetFloatCurve(parameters[curveParameters[k]].NameHash) is not null)
                    layer.CurvePresent[k] = true;
            }
        }
        layer.UnmarkedClipCount = 0;
        return layer.CurvePresent;
    }

    private void WriteCurveParameters()
    {
        // The body layer's value (0 where its clips lack the curve), overridden by higher layers
        // that carry the curve, by their weight, layer after layer.
        var body = layers[0].CurveValues;
        for (var k = 0; k < curveParameters.Length; k++)
            values[curveParameters[k]] = body[k];
        for (var l = 1; l < layers.Length; l++)
        {
            var layer = layers[l];
            var weight = layer.Weight;
            if (!(weight > 0f))
                continue;
            for (var k = 0; k < curveParameters.Length; k++)
            {
                if (layer.CurvePresent[k])
                {
                    ref var value = ref values[curveParameters[k]];
                    value += (layer.CurveValues[k] - value) * weight;
                }
            }
        }
    }
}
