/*
 * Compares the bootstrap's hand-kept lists with the types found by reflection in its assembly. A
 * new provider or page that is not listed, or is listed twice, fails here.
 */
using Brume.Gallery;
using Brume.Loading;

namespace Brume.Tests.Loading;

/// <summary>The bootstrap's lists are the one place content and gallery pages are registered: none is left out.</summary>
public class RegistrationTests
{
    /// <summary>
    /// Abstract types and interfaces are skipped, as they cannot be instantiated and listed.
    /// </summary>
    private static IEnumerable<Type> Implementations<T>() =>
        typeof(GameBootstrap).Assembly.GetTypes().Where(t => !t.IsAbstract && !t.IsInterface && typeof(T).IsAssignableFrom(t));

    [Fact]
    public void EveryContentProviderOfTheGameIsListedOnce()
    {
        var listed = GameBootstrap.ContentProviders().Select(p => p.GetType()).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // Both sides are sorted by name, so the order of registration is free.
        Assert.Equal(Implementations<IContentProvider>().OrderBy(t => t.Name), listed.OrderBy(t => t.Name));
    }

    [Fact]
    public void EveryGalleryPageOfTheGameIsListedOnce()
    {
        var listed = GalleryScene.MakePages(GameBootstrap.GalleryPages).Select(p => p.GetType()).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.Equal(Implementations<IGalleryPage>().OrderBy(t => t.Name), listed.OrderBy(t => t.Name));
    }

}
