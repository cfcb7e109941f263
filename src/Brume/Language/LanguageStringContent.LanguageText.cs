/*
 * Pairs one language with its text; lookups take the first matching pair.
 */
using Brume.Platform.App;

namespace Language;

public sealed partial class LanguageStringContent
{
    public sealed class LanguageText
    {
        public SystemLanguage language;
        public string text = string.Empty;
    }
}
