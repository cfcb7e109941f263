using Brume.Gallery;
using Brume.Scenes;
using Brume.Services;
using Brume.Templates.Characters;
using Brume.Templates.Pickups;
using Brume.Templates.Weapons;

namespace Brume.Loading;

public static partial class GameBootstrap
{
    /// <summary>
    /// Everything the game is made of, in the order it registers: the level data and templates, then the scenes.
    /// A new kind of content or a new scene joins this list.
    /// </summary>
    public static IContentProvider[] ContentProviders() =>
    [
        new LevelContentProvider(),
        new EffectTemplates(),
        new ShotTemplates(),
        new GroupTemplates(),
        new ThrownTemplates(),
        new MeleeTemplates(),
        new CharacterTemplates(),
        new PickupContentProvider(),
        new RunManagersProvider(),
        new ServicesProvider(),
        new SplashScene(),
        new InitScene(),
        new HomeScene(),
        new ArmoryScene(),
        new WeaponRangeScene(),
        new GalleryContent(GalleryPages),
    ];

    /// <summary>The gallery's pages in the order it shows them; a new page joins this list.</summary>
    public static readonly IReadOnlyList<Func<IGalleryPage>> GalleryPages =
    [
        () => new DrawGalleryPage(),
        () => new TextGalleryPage(),
        () => new AtlasGalleryPage(),
        () => new UiGalleryPage(),
        () => new SkeletonGalleryPage(),
        () => new CharactersGalleryPage(),
        () => new SoundsGalleryPage(),
        () => new CharacterLooksGalleryPage(),
    ];
}
