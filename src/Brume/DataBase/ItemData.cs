using System.Text.Json.Serialization;
using Brume.Platform.Core;

namespace Brume.DataBase;

/// <summary>
/// A collectable item by id. The pickup template is named in the data and looked up on first use, since
/// templates register after the catalogues load; a name nobody registers is logged once and reads as none.
/// </summary>
public sealed class ItemData
{
    public string id = "";

    /// <summary>Name of the pickup's object template.</summary>
    public string template = "";

    private ObjectTemplate? _item;
    private Func<string, ObjectTemplate?>? _resolve;
    private bool _reported;

    [JsonIgnore]
    public ObjectTemplate? item
    {
        get
        {
            if (_item != null || _resolve == null || template.Length == 0) return _item;
            _item = _resolve(template);
            if (_item == null && !_reported)
            {
                _reported = true;
                Log.Error($"Catalogue: item '{id}' names the template '{template}', which no content has registered.");
            }
            return _item;
        }
        set => _item = value;
    }

    /// <summary>Where <see cref="item"/> finds its template by name.</summary>
    public void SetResolver(Func<string, ObjectTemplate?> resolve) => _resolve = resolve;
}
