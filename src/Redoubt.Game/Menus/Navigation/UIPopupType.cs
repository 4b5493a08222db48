/*
 * Names four popup kinds, with explicit values 0 to 3.
 */
namespace Redoubt.Game.Menus.Navigation;

public enum UIPopupType
{
    OneButtonPopup = 0,
    TwoButtonPopup = 1,
    ThreeButtonPopup = 2,
    LoadingPopup = 3,
}
