using Brume.Gameplay.Config;
using Brume.Platform.Core;

namespace Brume.DataBase;

/// <summary>The playable characters.</summary>
public sealed class CharacterDataBase : DataBase<CharacterData>
{
    /// <summary>Equips exactly the given record (by reference); every record is written, so every one gets a saved record.</summary>
    public void Equip(CharacterData characterData)
    {
        for (int i = 0; i < data.Count; i++) data[i].isEquipped = ReferenceEquals(data[i], characterData);
    }

    /// <summary>The first equipped character, its stats brought to its level; none when nobody is equipped.</summary>
    public CharacterData? GetCharacterSelected()
    {
        for (int i = 0; i < data.Count; i++)
        {
            if (!data[i].isEquipped) continue;
            data[i].InitConfig();
            return data[i];
        }
        return null;
    }

    /// <summary>The catalogue's configuration of the same character kind; the first record's when none matches.</summary>
    public CharacterConfig GetPlayer(CharacterConfig player)
    {
        for (int i = 0; i < data.Count; i++)
            if (data[i].characterConfig.CharacterName == player.CharacterName) return data[i].characterConfig;
        Log.Error("NO SE ENCONTRO EL Character " + player.CharacterName);
        return data.Count > 0 ? data[0].characterConfig : player;
    }
}
