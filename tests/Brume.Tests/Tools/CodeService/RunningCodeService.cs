using Brume.CodeService;
using Brume.Tests.Platform.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;

namespace Brume.Tests.Tools.CodeService;

/// <summary>The real code service on 127.0.0.1 with a port of its own and a fresh code file, for one test.</summary>
public sealed class RunningCodeService : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly WebApplication _app;

    public RunningCodeService()
    {
        Store = new CodeStore(_dir.File("codes.db"));
        Store.EnsureCreated();
        _app = CodeServer.Build(Store, "http://127.0.0.1:0");
        _app.Start();
        BaseAddress = CodeServer.ListeningAddress(_app);
    }

    public CodeStore Store { get; }

    /// <summary>Ends with a slash, as the game's setting does.</summary>
    public Uri BaseAddress { get; }

    public string Folder => _dir.Path;

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }
}
