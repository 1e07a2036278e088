namespace KorvelLanguage;

/// <summary>A text display on a scene object that <see cref="LocalizedText"/> writes to.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
