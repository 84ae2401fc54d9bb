namespace Zarvelo.Game;

/// What happens to the open dialog when another is shown, and how a dialog is closed.
public enum DialogShow
{
    DONT_SHOW_IF_OTHERS_SHOWING = 0,
    REPLACE_CURRENT = 1,
    STACK = 2,
    SHOW_PREVIOUS = 3,
    OVER_CURRENT = 4,
    NON = 5,
}
