using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Templates.Pickups;

/// <summary>
/// Loads content/pickups/pickups.json and registers one template per pickup, named as the item catalogue names
/// them. Runs after the weapons' templates, which the air strike's missile comes from.
/// </summary>
public sealed class PickupContentProvider : IContentProvider
{
    public const string Folder = "pickups";
    public const string FileName = "pickups.json";

    /// <summary>The loaded tuning, or null when the file could not be read (the fault has been logged).</summary>
    public PickupsDocument? Document { get; private set; }

    public void Register(GameContent content)
    {
        try
        {
            Document = ContentJson.Read<PickupsDocument>(Path.Combine(content.Root, Folder, FileName));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            Log.Error($"Pickups: {ex.Message}");
            return;
        }
        var strike = Document.airStrike;
        strike.weaponConfig.Init(strike.weaponConfig.Level);
        if (strike.bullet.Length > 0 && content.GetTemplate(strike.bullet) == null)
            Log.Error($"Pickups: the air strike's missile '{strike.bullet}' is not a template of this content.");
        foreach (var d in Document.pickups) content.AddTemplate(PickupTemplates.Create(d, Document, content));
    }

    public static PickupsDocument? Of(GameContent content)
    {
        foreach (var p in content.Providers)
            if (p is PickupContentProvider provider) return provider.Document;
        return null;
    }
}
