using System.Text;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UI;

/// <summary>
/// A key hint that shows the player's own keys: its pattern names actions in braces, "{Back}" for the key and
/// "{Back.Pad}" for the gamepad button, and the label is written again whenever a binding changes. On a translated
/// text, the keys fill its {0} instead.
/// </summary>
public sealed class BoundKeysHint : Component
{
    public Label? label;
    public Localize? term;
    public string pattern = "";

    private Action? _refresh;

    /// <summary>Puts a hint of <paramref name="pattern"/> on <paramref name="label"/>.</summary>
    public static BoundKeysHint Add(Label label, string pattern)
    {
        var hint = label.GameObject.AddComponent<BoundKeysHint>();
        hint.label = label;
        hint.pattern = pattern;
        label.Text = Format(pattern, label.World.Input.Bindings);
        return hint;
    }

    /// <summary>Fills the {0} of <paramref name="translated"/>'s text with the keys of <paramref name="pattern"/>.</summary>
    public static BoundKeysHint Add(Localize translated, string pattern)
    {
        var hint = translated.GameObject.AddComponent<BoundKeysHint>();
        hint.term = translated;
        hint.pattern = pattern;
        translated.SetParameters(Format(pattern, translated.World.Input.Bindings));
        return hint;
    }

    /// <summary><paramref name="pattern"/> with each action in braces replaced by its key or, with ".Pad", its button.</summary>
    public static string Format(string pattern, InputBindings bindings)
    {
        var text = new StringBuilder();
        var at = 0;
        while (at < pattern.Length)
        {
            var open = pattern.IndexOf('{', at);
            var close = open < 0 ? -1 : pattern.IndexOf('}', open);
            if (close < 0)
            {
                text.Append(pattern, at, pattern.Length - at);
                break;
            }

            text.Append(pattern, at, open - at);
            var token = pattern[(open + 1)..close];
            var pad = token.EndsWith(".Pad", StringComparison.Ordinal);
            if (Enum.TryParse<InputAction>(pad ? token[..^4] : token, out var action))
            {
                text.Append(KeyNames.Of(pad ? bindings.ButtonOf(action) : bindings.KeyOf(action)));
            }
            else
            {
                text.Append(pattern, open, close - open + 1);
            }

            at = close + 1;
        }

        return text.ToString();
    }

    protected override void Start()
    {
        base.Start();
        _refresh = Refresh;
        World.Input.Bindings.Changed += _refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null)
        {
            World.Input.Bindings.Changed -= _refresh;
        }

        base.OnDestroy();
    }

    private void Refresh()
    {
        if (term is not null)
        {
            term.SetParameters(Format(pattern, World.Input.Bindings));
        }
        else if (label is not null)
        {
            label.Text = Format(pattern, World.Input.Bindings);
        }
    }
}
