namespace TidyIsles.Engine.Localization;

/// <summary>
/// The term of one label. It hands the label its translation when it is enabled, when the term or the parameters
/// change and after every language change, through <see cref="Apply"/>; the label's owner sets that once.
/// </summary>
public sealed class Localize : Component
{
    private Localizer? _localizer;
    private string _term = "";
    private object?[] _parameters = Array.Empty<object?>();
    private bool _subscribed;

    /// <summary>Receives the translated text.</summary>
    public Action<string>? Apply { get; set; }

    /// <summary>The term to translate; an empty term shows nothing.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            OnLocalize();
        }
    }

    /// <summary>The text last handed to <see cref="Apply"/>.</summary>
    public string Text { get; private set; } = "";

    public void Construct(Localizer localizer)
    {
        _localizer = localizer;
        if (IsActiveAndEnabled)
        {
            Subscribe();
            OnLocalize();
        }
    }

    /// <summary>Fills the {0}, {1}, ... placeholders of the translation with these values from now on.</summary>
    public void SetParameters(params object?[] parameters)
    {
        _parameters = parameters;
        OnLocalize();
    }

    /// <summary>Translates again and hands the text to <see cref="Apply"/>.</summary>
    public void OnLocalize()
    {
        if (_localizer is null || !IsActiveAndEnabled)
        {
            return;
        }

        var text = _term.Length == 0 ? "" : _localizer.GetTranslation(_term);
        Text = _parameters.Length == 0 ? text : _localizer.Format(text, _parameters);
        Apply?.Invoke(Text);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Subscribe();
        OnLocalize();
    }

    protected internal override void OnDisable()
    {
        if (_subscribed)
        {
            _localizer!.LanguageChanged -= OnLocalize;
            _subscribed = false;
        }

        base.OnDisable();
    }

    private void Subscribe()
    {
        if (_localizer is not null && !_subscribed)
        {
            _localizer.LanguageChanged += OnLocalize;
            _subscribed = true;
        }
    }
}
