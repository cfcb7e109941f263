using System.Numerics;
using Brume.Audio;
using Brume.DataBase;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Templates.Pickups;
using Brume.Tests.Characters;
using CharacterPlayer = Brume.Tests.Characters.Player;

namespace Brume.Tests.Pickups;

/// <summary>
/// The real player of <see cref="CharacterRig"/>, tagged "Player", at the origin on the game's layers, a sound
/// manager that knows "CollectCollectible", and pickups built by the game's own template builder from definitions
/// made here. Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class PickupRig
{
    public const string CollectSound = CollectableItem.CollectSoundId;

    public PickupRig(bool tagged = true)
    {
        Characters = new CharacterRig();
        var sounds = new SoundDataBase();
        sounds.data.Add(new SoundData { id = CollectSound, clip = CharacterRig.Clip(CollectSound) });
        Engine.Add(Brume.Loading.RunManagersProvider.BuildSoundManager(new GameCatalogues()).Also(go =>
            go.GetComponent<SoundManager>()!.m_SoundDataBase = sounds));
        Player = Characters.Build(sound: false, extra: go => { if (tagged) go.Tag = CollectableItem.PlayerTag; });
        Run();
    }

    public CharacterRig Characters { get; }

    public Brume.Platform.Core.Engine Engine => Characters.Engine;

    public CharacterPlayer Player { get; }

    public PickupsDocument Document { get; } = new();

    public void Run(int frames = 1) => Characters.Run(frames);

    public void RunSeconds(float seconds) => Characters.RunSeconds(seconds);

    public int CollectSounds => Characters.ClipsPlayed().Count(c => c == CollectSound);

    public static PickupDefinition Definition(PickupKind kind, string id, float quantity = 1f, bool stackable = true) =>
        new() { template = "test_" + id, id = id, kind = kind, sprite = "pickups/health", quantity = quantity, stackable = stackable };

    /// <summary>Builds the pickup at <paramref name="at"/> (default: on the player, so the next step collects it).</summary>
    public T Drop<T>(PickupDefinition definition, Vector3? at = null) where T : CollectableItem
    {
        var go = PickupTemplates.Build(definition, Document, null);
        go.Transform.LocalPosition = at ?? Player.Character.Transform.Position;
        Engine.Add(go);
        return go.GetComponent<T>()!;
    }

    public T Collect<T>(PickupDefinition definition) where T : CollectableItem
    {
        var item = Drop<T>(definition);
        Run();
        return item;
    }
}

internal static class BuilderExtensions
{
    public static GameObject Also(this GameObject go, Action<GameObject> edit)
    {
        edit(go);
        return go;
    }
}
