/*
 * Copies raylib's current mouse and keyboard state into an input state supplied by the caller.
 * Each poll replaces the pointer position, the buttons and the set of held keys, but adds wheel
 * movement and typed text to what the state already holds. Held keys are tested through a table of
 * engine and raylib key pairs that is built once, when the class is initialised.
 */
using Raylib_cs;

namespace Tessary.Engine.Raylib
{
    /// Reads raylib's mouse and keyboard into the engine's input state, turning the window's top-left
    /// origin into the engine's bottom-left one.
    internal static class RaylibInput
    {
        private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeyTable();

        public static void Poll(InputState next, int renderWidth, int renderHeight)
        {
            System.Numerics.Vector2 mouse = Raylib_cs.Raylib.GetMousePosition();
            // The mouse comes in window units; on a scaled display the render size differs.
            float sx = renderWidth / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
            // Max keeps a window height of 0 from dividing by zero.
            float sy = renderHeight / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
            // With a render height of 1200 and a window height of 600, sy is 2, so a mouse y of
            // 100 becomes 1200 - 200 = 1000.
            next.mousePosition = new Vector2(mouse.X * sx, renderHeight - mouse.Y * sy);
            next.mouseButtons[0] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
            next.mouseButtons[1] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
            next.mouseButtons[2] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
            System.Numerics.Vector2 wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
            next.scroll += new Vector2(wheel.X, wheel.Y);

            // Emptied first, so that a key released since the last poll drops out.
            next.keys.Clear();
            foreach (var (code, key) in Keys)
                if (Raylib_cs.Raylib.IsKeyDown(key)) next.keys.Add(code);

            var typed = new System.Text.StringBuilder(next.typed);
            // Backspace and Enter are read as keys and appended as control characters. A held
            // Backspace repeats; Enter counts once per press.
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib_cs.Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
            // Each call takes one code point off raylib's queue, and 0 means it is empty.
            // ConvertFromUtf32 throws on surrogates and out-of-range values, so those are skipped.
            for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
                if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
            next.typed = typed.ToString();
        }

        private static (KeyCode, KeyboardKey)[] BuildKeyTable()
        {
            var table = new List<(KeyCode, KeyboardKey)>
            {
                (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
                (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
                (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
                (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
                (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
                (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
                (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
                (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
                (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.BackQuote, KeyboardKey.Grave),
                (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
                (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            };
            // The three loops rely on both enums numbering these keys consecutively: Alpha0 + 3
            // pairs with Zero + 3.
            for (int i = 0; i <= 9; i++) table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            for (int i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
            for (int i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
            return table.ToArray();
        }
    }
}
