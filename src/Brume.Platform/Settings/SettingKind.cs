/*
 * Tells which member of a SettingValue carries the data: Number for Int, Text for String and Raw.
 */
namespace Brume.Platform.Settings;

internal enum SettingKind
{
    Int,
    String,
    Raw,
}
