/*
 * Translates one SDL event at a time into a call on the app's input router, and drops the kinds it
 * has no case for. Positions pass through the window, which turns them into pixels counted from
 * the lower-left corner. Typed text and key presses arrive as separate events: text goes on as it
 * is, while only keys in the table below are forwarded. It keeps no state between events.
 */
namespace Velmora.Desktop.Window;

/// <summary>Puts SDL's pointer and keyboard events into the runtime's terms.</summary>
internal sealed class InputEvents(InputRouter input, AppWindow window)
{
    public void Forward(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input.PointerMoved(window.ToPixels(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                // SDL's button event carries no modifiers, so the current keyboard state is asked
                // for. The click count lets the receiver tell a double click from a single one.
                input.PointerPressed(window.ToPixels(e.button.x, e.button.y), e.button.clicks, ModifiersOf(SDL_GetModState()));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.PointerReleased(window.ToPixels(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // Only the vertical turn is passed on.
                input.WheelTurned(window.ToPixels(e.wheel.mouse_x, e.wheel.mouse_y), e.wheel.y);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                input.PointerLeft();
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                input.TextTyped(e.text.GetText() ?? "");
                break;

            // A held Escape would otherwise run down the whole back chain and minimise the window.
            case SDL_EventType.SDL_EVENT_KEY_DOWN when KeyOf(e.key.key) is { } key && !(key == Key.Escape && e.key.repeat):
                // Key events carry their own modifiers, as they were at the press. Other held keys
                // repeat and arrive here again each time.
                input.KeyPressed(key, ModifiersOf(e.key.mod));
                break;
        }
    }

    private static KeyModifiers ModifiersOf(SDL_Keymod held)
    {
        // On macOS the Command key plays the part of Control, so Command+C there and Ctrl+C
        // elsewhere both arrive as C with Control.
        var control = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        // Each mask covers the left and right key, so the test is for any shared bit; comparing
        // with the whole mask would demand both keys at once.
        return ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : KeyModifiers.None)
            | ((held & control) != 0 ? KeyModifiers.Control : KeyModifiers.None);
    }

    /// <summary>
    /// Null means the press is not forwarded. The letters are here for use as keys; as typed
    /// characters they come through the text event.
    /// </summary>
    private static Key? KeyOf(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        _ => null,
    };
}
