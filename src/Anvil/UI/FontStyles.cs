/*
 * Style bits that combine with |, so Bold | Italic is 3.
 */
namespace Anvil.UI;

[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}
