using System.Globalization;
using System.Text;
using Brume.Platform.App;

namespace Brume.Play.Summary;

/// <summary>
/// What one level play came to, for the host's one-line report at exit:
/// {"level":N,"result":"win"|"lose"|"none","kills":K,"coins":C,"premium":P,"seconds":S,"frames":F,"version":V}.
/// The play controller keeps it current and hands it to the run; the host adds its own clock and frame count.
/// </summary>
public sealed class PlaySummary
{
    public int Level { get; internal set; }

    public PlayResult Result { get; internal set; }

    public int Kills { get; internal set; }

    /// <summary>Currency collected in the level (paid into the profile at its end).</summary>
    public float Coins { get; internal set; }

    public float Premium { get; internal set; }

    /// <summary>Why a lost play was lost; <see cref="PlayLoss.None"/> otherwise.</summary>
    public PlayLoss Loss { get; internal set; }

    /// <summary>Zombies still in play when it ended.</summary>
    public int ZombiesLeft { get; internal set; }

    public string ToJson(double seconds, long frames)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(128);
        sb.Append("{\"level\":").Append(Level.ToString(c))
          .Append(",\"result\":\"").Append(Result.ToString()).Append('"')
          .Append(",\"kills\":").Append(Kills.ToString(c))
          .Append(",\"coins\":").Append(Number(Coins))
          .Append(",\"premium\":").Append(Number(Premium))
          .Append(",\"seconds\":").Append(Math.Round(seconds, 3).ToString("0.###", c))
          .Append(",\"frames\":").Append(frames.ToString(c))
          .Append(",\"version\":\"").Append(AppVersion.Current).Append('"')
          .Append('}');
        return sb.ToString();
    }

    private static string Number(float v) => float.IsFinite(v) ? v.ToString("0.###", CultureInfo.InvariantCulture) : "0";
}
