/*
 * Places two rows of scripted characters under the page root, players above and zombies below.
 * Build registers the rigs first and passes the registered names to Row, which creates a skeleton
 * and a gallery stage for each table entry whose look is among them. The stage then plays the
 * script by itself, building its animation names from the entry's weapon.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Drawing;
using Brume.Templates.Rig;

namespace Brume.Gallery;

/// <summary>Every playable character (top row) and zombie kind (bottom row) walking, running, shooting, hurting and dying.</summary>
public sealed class CharactersGalleryPage : IGalleryPage
{
    // Each player shows a different weapon and upgrade level, so one page covers the families and the gear.
    private static readonly (string Look, string Weapon, string Skin, bool Flies)[] Players =
    {
        ("xguy", "pistol", "level_0", false), ("zombiff", "shotgun", "level_1", false),
        ("wolfgang", "machinegun", "level_2", false), ("kentcme", "special", "special", false),
        ("aloe", "crossbow", "level_3", false), ("finn", "grenade", "level_1", false),
        ("yeti", "misilelauncher", "level_0", false), ("rocky", "club", "level_2", false),
        ("it", "lasergun", "level_3", false), ("mrpuaj", "watergun", "level_0", true),
    };

    /// <summary>
    /// The weapon column is an animation prefix, so "claw" leads the stage to "claw_idle",
    /// "claw_walk" and so on. Only the entry marked as flying also gets the "flies" track.
    /// </summary>
    private static readonly (string Look, string Weapon, string Skin, bool Flies)[] Zombies =
    {
        ("zombie_normal", "claw", "", false), ("zombie_fast", "claw", "", false), ("zombie_big", "claw", "", true),
        ("zombie_boss", "claw", "", false), ("zombie_nemesis", "nemesis", "", false), ("zombie_feral", "claw", "", false),
    };

    public string Title => "Characters";


    public void Build(Engine engine, GameObject root)
    {
        var names = CharacterRigs.EnsureRegistered();
        Row(root, Players, 2.6f, 0.55f, names);
        Row(root, Zombies, -0.1f, 0.55f, names);
    }

    private static void Row(GameObject root, (string Look, string Weapon, string Skin, bool Flies)[] row, float y, float scale,
        IReadOnlyList<string> registered)
    {
        // Shares a width of 12 units among the entries, each centred in its part: ten players
        // stand 1.2 apart from -5.4 to 5.4, six zombies 2 apart from -5 to 5. Max keeps an empty
        // row from dividing by zero.
        float spacing = 12f / Math.Max(row.Length, 1);
        for (int i = 0; i < row.Length; i++)
        {
            var (look, weapon, skin, flies) = row[i];
            // A look without a registered rig is left out, and its place stays empty because
            // positions follow the table index.
            if (!Contains(registered, look)) continue;
            var go = root.AddChild(look, new Vector3(-6f + spacing * (i + 0.5f), y, 0f));
            go.Transform.LocalScale = new Vector3(scale, scale, 1f);
            go.AddComponent<SkeletonAnimation>(a =>
            {
                a.Registry = GameContent.Skeletons;
                a.SkeletonDataName = look;
                a.InitialSkinName = skin;
            });
            go.AddComponent<CharacterGalleryStage>(s =>
            {
                s.Weapon = weapon;
                s.Label = look;
                // Staggers the scripts along the row, from 0 for the first entry to 3.33 for the
                // tenth.
                s.Phase = i * 0.37f;
                s.Flies = flies;
            });
        }
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }
}
