using Brume.Platform.App;

namespace Language;

public sealed partial class LanguageStringContent
{
    /// <summary>One id and its texts, in the order the table gives them.</summary>
    public sealed class StringData
    {
        public string id = string.Empty;
        public List<LanguageText> texts = new();

        public string GetText(SystemLanguage language)
        {
            for (int i = 0; i < texts.Count; i++)
                if (texts[i].language == language) return texts[i].text;
            return string.Empty;
        }
    }
}
