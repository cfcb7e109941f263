/*
 * Shows a table of characters, one row per character and one column per skin, built by the nested
 * grid component. Show replaces the current half: it destroys the objects listed in _shown, then
 * makes and lists the new ones. Update calls it on Space, and Draw adds the row names from the
 * same _first index, so names and figures change together.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Drawing;
using Brume.Templates.Rig;

namespace Brume.Gallery;

/// <summary>
/// Every playable character in each of its looks: upgrade levels 0 to 3 and the special-weapon look, five
/// characters at a time; Space shows the other five.
/// </summary>
public sealed class CharacterLooksGalleryPage : IGalleryPage
{
    public static readonly string[] Looks = { "xguy", "zombiff", "wolfgang", "kentcme", "aloe", "finn", "yeti", "rocky", "it", "mrpuaj" };

    public static readonly string[] Skins = { "level_0", "level_1", "level_2", "level_3", "special" };

    public string Title => "Character looks";


    public void Build(Engine engine, GameObject root)
    {
        // Comes before the grid is added, because the grid creates its characters on waking and
        // they refer to their skeletons by name.
        CharacterRigs.EnsureRegistered();
        var grid = root.AddChild("Looks");
        grid.AddComponent<LooksGrid>();
    }

    /// <summary>Lays out one half of the characters and swaps halves on Space.</summary>
    private sealed class LooksGrid : Component
    {
        private const int PerPage = 5;
        private readonly List<GameObject> _shown = new();
        /// <summary>
        /// Index in Looks of the top row. The starting -1 lets the first Show(0) past its same-page
        /// check and keeps Draw from indexing before then.
        /// </summary>
        private int _first = -1;

        // Laid out on waking: a page opened by a key is drawn in that same frame, before any Start.
        protected override void Awake() => Show(0);

        protected override void Update()
        {
            // With ten looks this alternates 0, 5, 0.
            if (Engine.Input.WasKeyPressed(Platform.Input.Key.Space)) Show((_first + PerPage) % Looks.Length);
        }

        private void Show(int first)
        {
            if (first == _first) return;
            _first = first;
            foreach (var go in _shown) Engine.Destroy(go);
            _shown.Clear();
            for (int row = 0; row < PerPage && first + row < Looks.Length; row++)
                for (int col = 0; col < Skins.Length; col++)
                {
                    string look = Looks[first + row];
                    // The last column changes weapon as well as skin, so its stage plays the
                    // animations prefixed "special" instead of "pistol".
                    bool special = Skins[col] == "special";
                    var go = new GameObject($"{look} {Skins[col]}");
                    go.Transform.LocalPosition = new Vector3(-4.8f + col * 2.4f, 4.05f - row * 1.05f, 0f);
                    go.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
                    go.AddComponent<SkeletonAnimation>(a =>
                    {
                        a.Registry = GameContent.Skeletons;
                        a.SkeletonDataName = look;
                        a.InitialSkinName = Skins[col];
                    });
                    // The callback reads row and col, which a for loop shares between its passes,
                    // so it relies on running before the loop moves on.
                    go.AddComponent<CharacterGalleryStage>(s =>
                    {
                        s.Weapon = special ? "special" : "pistol";
                        s.Calm = true;
                        // Gives each figure its own phase, numbered across the rows: row 1, column
                        // 2 is figure 7 and gets 3.15.
                        s.Phase = (row * Skins.Length + col) * 0.45f;
                        // Only the top row carries skin names, which serve as column headings; the
                        // stage draws nothing for an empty label.
                        s.Label = row == 0 ? Skins[col] : "";
                    });
                    Engine.Add(go, Transform);
                    _shown.Add(go);
                }
        }

        protected override void Draw(DrawList list)
        {
            if (_first < 0) return;
            for (int row = 0; row < PerPage && _first + row < Looks.Length; row++)
            {
                // Must keep the 1.05 row step used in Show, or the names drift away from their
                // characters.
                var p = list.View.ToScreen(new Vector3(-5.75f, 4.35f - row * 1.05f, 0f));
                list.AddText(DrawLayer.Ui, Looks[_first + row], p.X, p.Y, 16f, Color32.White, TextAlign.Center);
            }
        }
    }
}
