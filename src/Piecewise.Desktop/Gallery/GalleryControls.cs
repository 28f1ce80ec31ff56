using System.Globalization;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;

namespace Piecewise.Desktop.Gallery;

/// <summary>What the gallery's controls do: one button plays a chime and counts its clicks, another starts and stops
/// a looping chime, the slider shows and keeps its value and sets the loop's volume. Each change is written to the
/// log, where the window tests read it.</summary>
public sealed class GalleryControls : Behaviour
{
    /// <summary>The preference key the slider's value is kept under (written without a flush: quitting flushes it).</summary>
    public const string SliderKey = "Gallery.Slider";

    internal Button? _soundButton;
    internal AudioSource? _sound;
    internal TextLabel? _clickLabel;
    internal Button? _loopButton;
    internal AudioSource? _loop;
    internal Slider? _slider;
    internal TextLabel? _sliderLabel;

    private int _clicks;
    private string _shownValue = string.Empty;

    protected override void Awake()
    {
        if (_slider is not null)
            _slider.SetValueWithoutNotify(Preferences.GetFloat(SliderKey, 0.5f));
        if (_loop is not null)
        {
            _loop.Loop = true;
            _loop.Volume = _slider?.Value ?? 1f;
        }
        ShowSliderValue();
    }

    protected override void OnEnable()
    {
        _soundButton?.OnClick.AddListener(PlaySound);
        _loopButton?.OnClick.AddListener(ToggleLoop);
        _slider?.OnValueChanged.AddListener(SliderMoved);
    }

    protected override void OnDisable()
    {
        _soundButton?.OnClick.RemoveListener(PlaySound);
        _loopButton?.OnClick.RemoveListener(ToggleLoop);
        _slider?.OnValueChanged.RemoveListener(SliderMoved);
    }

    private void ToggleLoop()
    {
        if (_loop is null)
            return;
        if (_loop.IsPlaying)
            _loop.Stop();
        else
            _loop.Play();
        Log.Info(_loop.IsPlaying ? "Gallery: loop on" : "Gallery: loop off");
    }

    private void PlaySound()
    {
        _clicks++;
        _sound?.Play();
        if (_clickLabel is not null)
            _clickLabel.Text = $"Clicks: {_clicks}";
        Log.Info($"Gallery: sound button clicked ({_clicks})");
    }

    private void SliderMoved(float value)
    {
        Preferences.SetFloat(SliderKey, value);
        if (_loop is not null)
            _loop.Volume = value;
        ShowSliderValue();
    }

    private void ShowSliderValue()
    {
        var text = (_slider?.Value ?? 0f).ToString("0.00", CultureInfo.InvariantCulture);
        if (text == _shownValue)
            return;
        _shownValue = text;
        if (_sliderLabel is not null)
            _sliderLabel.Text = text;
        Log.Info($"Gallery: slider value {text}");
    }
}
