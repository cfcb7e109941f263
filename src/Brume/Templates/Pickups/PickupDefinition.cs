using System.Numerics;
using Brume.Platform.Animation;

namespace Brume.Templates.Pickups;

/// <summary>One pickup template of content/pickups/pickups.json; each kind reads only its own values.</summary>
public sealed class PickupDefinition
{
    /// <summary>The template's name, as the item catalogue names it.</summary>
    public string template = "";

    /// <summary>The item id: pickups with equal ids share one inventory entry.</summary>
    public string id = "";

    public PickupKind kind;

    public string sprite = "";

    public float pictureScale = 1f;

    public float quantity = 1f;

    public bool stackable = true;

    /// <summary>Played when a boost takes effect.</summary>
    public string useSound = "";

    public float healthPercentage;

    public float ammoPercentage;

    /// <summary>Seconds a magnet or speed boost lasts.</summary>
    public float time;

    public float speedMultiplier = 2f;

    public List<string> itemIds = new();

    public float speed;

    public AnimationCurve? speedVariant;

    public Vector3 offset;

    public float rotationSpeed;

    /// <summary>Size of the magnet's attraction box.</summary>
    public Vector3 area;
}
