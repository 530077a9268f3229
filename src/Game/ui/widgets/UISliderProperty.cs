using System.Globalization;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// A settings row with a whole-number slider and repeat arrows (ten steps a second while held, in
/// real time). Showing the row puts the stored value on the slider without telling the setter or
/// playing the click; every change by the player goes to the setter and clicks.
/// </summary>
public sealed class UISliderProperty : Behaviour
{
    /// <summary>Seconds between two steps of a held arrow.</summary>
    public const float RepeatSeconds = 0.1f;

    public UILocalizedText? label;
    public Slider? slider;
    public Text? value;
    public Func<float>? getter;
    public Action<float>? setter;
    public bool leftButtonDown;
    public bool rightButtonDown;
    public float lastButtonCheckTime;

    private readonly Action<float> onChanged;
    private bool clickAdded;

    public UISliderProperty() => onChanged = v =>
    {
        setter?.Invoke(v);
        Show(v);
    };

    public void Init(string label, Func<float> getter, Action<float> setter, float minValue, float maxValue)
    {
        if (this.label is not null)
            this.label.key = label;
        this.getter = getter;
        this.setter = setter;
        if (slider is null)
            return;
        slider.WholeNumbers = true;
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(getter());
        Show(slider.Value);
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(onChanged);
    }

    /// <summary>The click of a change (a persistent listener, so Init keeps it).</summary>
    public void OnValueChanged(float v) => Sound.PlaySFX("ui_click");

    public void OnLeftButtonDown(PointerEventData eventData) => leftButtonDown = true;

    public void OnLeftButtonUp(PointerEventData eventData) => leftButtonDown = false;

    public void OnRightButtonDown(PointerEventData eventData) => rightButtonDown = true;

    public void OnRightButtonUp(PointerEventData eventData) => rightButtonDown = false;

    protected override void Awake()
    {
        if (slider is not null && !clickAdded)
        {
            slider.OnValueChanged.AddPersistentListener(OnValueChanged);
            clickAdded = true;
        }
    }

    protected override void OnEnable()
    {
        leftButtonDown = false;
        rightButtonDown = false;
        if (getter is null || slider is null)
            return;
        slider.SetValueWithoutNotify(getter());
        Show(slider.Value);
    }

    protected override void Update()
    {
        if (Time.UnscaledTime - lastButtonCheckTime <= RepeatSeconds)
            return;
        if (slider is not null)
        {
            if (leftButtonDown)
                slider.Value -= 1f;
            else if (rightButtonDown)
                slider.Value += 1f;
        }
        lastButtonCheckTime = Time.UnscaledTime;
    }

    private void Show(float v)
    {
        if (value is not null)
            value.Content = ((int)v).ToString(CultureInfo.InvariantCulture);
    }
}
