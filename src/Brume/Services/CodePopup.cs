using System.Collections;
using System.Globalization;
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Web;
using Language;
using ScreenMgr;

namespace Brume.Services;

/// <summary>
/// The "CodePopup" screen: the player types (or pastes) a promotional code and sends it; the code service
/// answers with a prize number, which is granted and saved at once: a character, a weapon, or coins, and rubies
/// instead of a character or weapon already owned. Every outcome is told in a message popup.
/// </summary>
public sealed class CodePopup : Component
{
    public const string ScreenName = "CodePopup";
    public const string RequestPathAndQuery = "codes.php?code={0}&lang={1}";

    /// <summary>A code's answer is a few characters; anything much longer is not one.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    public static int rubiesReplaceUnlock = 10;
    public static int coinsUnlock = 500;

    private static readonly string[] CharacterKeywords = ["zombiff", "wolfgang", "kentcme", "aloe", "finn", "puaj"];
    private static readonly string[] WeaponKeywords =
        ["weatergun", "pistol", "plasmagun", "shotgun", "grenade", "raygun", "triplegun", "machinegun", "crossbow"];

    public int m_TimeOut = 10;
    public InputField? m_CodeInput;
    public CharacterDataBase? m_CharacterDataBase;
    public WeaponDataBase? m_WeaponDataBase;
    public UserData? m_UserData;
    public LanguageStringContent? m_LanguageStringContent;
    public string m_Code = string.Empty;

    /// <summary>Shown while an answer is awaited (a desktop addition; the popup stays usable).</summary>
    public Text? m_StatusText;

    private int _pending;

    /// <summary>"BASE/codes.php?code={0}&amp;lang={1}" with the service's base address; empty when there is none.</summary>
    public static string codeServiceUrl
    {
        get => ServicesRun.Current.CodeServiceUrl ?? string.Empty;
        set => ServicesRun.Current.CodeServiceUrl = value ?? string.Empty;
    }

    /// <summary>Requests sent and not answered yet.</summary>
    public int PendingRequests => _pending;

    protected override void OnEnable()
    {
        if (m_CodeInput != null) m_CodeInput.Value = string.Empty;
        m_Code = string.Empty;
        ShowStatus();
        Log.Info("Code popup: open");
    }

    protected override void Update()
    {
        // Enter in the field sends, as the button does.
        if (m_CodeInput != null && m_CodeInput.IsFocused && Engine.Input.WasKeyPressed(Key.Enter)) ValidateCode();
    }

    public void OnCodeChange(string code) => m_Code = code ?? string.Empty;

    public void ValidateCode()
    {
        if (string.IsNullOrEmpty(m_Code))
        {
            ShowPopup(Text("code_is_empty"));
            return;
        }
        StartCoroutine(Request(m_Code));
    }

    public void BackButtonOnClick() => FindObjectOfType<ScreenManager>()?.Hide();

    public void ResetCode()
    {
        if (m_CodeInput != null) m_CodeInput.Value = string.Empty;
        m_Code = string.Empty;
    }

    public void ShowPopup(string message) => GenericPopupUtils.ShowMessage(message);

    /// <summary>The address asked for a code: the code percent-encoded as a query value, "es" only for Spanish.</summary>
    public string RequestUrl(string code)
    {
        string template = codeServiceUrl;
        if (template.Length == 0) return string.Empty;
        var language = m_LanguageStringContent?.currentLanguage ?? SystemLanguage.English;
        string lang = language == SystemLanguage.Spanish ? "es" : "en";
        return string.Format(CultureInfo.InvariantCulture, template, Uri.EscapeDataString(code), lang);
    }

    private IEnumerator Request(string code)
    {
        _pending++;
        ShowStatus();
        string body = string.Empty;
        string url = RequestUrl(code);
        if (url.Length == 0) Log.Error("CodePopup: there is no code service address; see content/services/codes.json.");
        else
        {
            var request = WebRequest.Get(url, Math.Max(0, m_TimeOut));
            request.MaxResponseBytes = MaxAnswerBytes;
            yield return request.SendWebRequest(Engine);
            body = request.IsNetworkError ? string.Empty : request.Text;
            request.Dispose();
        }
        _pending--;
        ShowStatus();
        HandleBody(body);
    }

    private void HandleBody(string body)
    {
        if (string.IsNullOrEmpty(body))
        {
            ShowPopup(Text("no_connection"));
            return;
        }
        // The answer is not written to the log: only its size, so nothing a service sends ends up on disk.
        Log.Info(" message " + body.Length.ToString(CultureInfo.InvariantCulture) + " characters");
        string stripped = body.Replace("[", "").Replace("]", "").Replace("\"", "");
        string first = stripped.Split(',')[0];
        if (!int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int prize) || first.Length == 0)
        {
            ShowPopup(Text("no_connection"));
            return;
        }
        string message = stripped.Replace(first, "").Replace(",", "");
        string? outcome = prize switch
        {
            -1 => message,
            >= 17 => string.Empty,
            16 => GrantCoins(),
            >= 7 => GrantWeapon(WeaponKeywords[prize - 7]),
            _ => GrantCharacter(prize is >= 1 and <= 6 ? CharacterKeywords[prize - 1] : string.Empty),
        };
        ShowPopup(outcome ?? Text("no_connection"));
    }

    private string? GrantCharacter(string keyword)
    {
        CharacterData? record = null;
        foreach (var c in m_CharacterDataBase?.data ?? [])
        {
            if (!c.charNames.ToString().ToLowerInvariant().Contains(keyword, StringComparison.Ordinal)) continue;
            record = c;
            break;
        }
        if (record == null) return null;
        return Grant(record.isUnlock, DisplayName(record.name), "give_seconday_prize_from_character", "character_unlock",
            () => record.isUnlock = true);
    }

    private string? GrantWeapon(string keyword)
    {
        WeaponData? record = null;
        foreach (var w in m_WeaponDataBase?.data ?? [])
        {
            if (!string.Equals(w.id, keyword, StringComparison.OrdinalIgnoreCase)) continue;
            record = w;
            break;
        }
        if (record == null) return null;
        return Grant(record.isUnlock, DisplayName(record.name), "give_seconday_prize_from_weapon", "weapon_unlock",
            () => record.isUnlock = true);
    }

    private string? GrantCoins()
    {
        // The message is made before anything is granted, so a text that cannot be formatted grants nothing.
        string? message = Format("give_coins", coinsUnlock);
        if (message == null) return null;
        m_UserData?.AddCurrencyStock(CurrencyType.Coins, coinsUnlock);
        Granted();
        return message;
    }

    private string? Grant(bool owned, string name, string secondaryId, string unlockId, Action unlock)
    {
        string? message = owned ? Format(secondaryId, name, rubiesReplaceUnlock) : Format(unlockId, name);
        if (message == null) return null;
        if (owned) m_UserData?.AddCurrencyStock(CurrencyType.Premium, rubiesReplaceUnlock);
        else unlock();
        Granted();
        return message;
    }

    private void Granted()
    {
        var data = DataManager.Instance;
        if (data != null) data.Save();
        else Log.Error("CodePopup: there is no data manager; the prize is not saved.");
        ResetCode();
    }

    /// <summary>The record's name in lower case with its first letter in upper case: "Mr Puaj" is "Mr puaj".</summary>
    public static string DisplayName(string name)
    {
        string lower = name.ToLowerInvariant();
        return lower.Length == 0 ? lower : char.ToUpperInvariant(lower[0]) + lower[1..];
    }

    private string? Format(string id, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, Text(id), args);
        }
        catch (FormatException)
        {
            Log.Error($"CodePopup: the text \"{id}\" cannot be formatted.");
            return null;
        }
    }

    private string Text(string id) => m_LanguageStringContent?.GetText(id) ?? string.Empty;

    private void ShowStatus()
    {
        if (m_StatusText == null) return;
        m_StatusText.Value = _pending > 0 ? Text("code_checking") : string.Empty;
    }
}
