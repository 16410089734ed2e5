/*
 * Feeds the interface with pointers, axes and buttons that a test sets by hand and the interface
 * reads through IUiInput. A test sets the state, runs a frame and then calls EndFrame; without
 * that call a press would count as new again in the next frame. Positions, held pointer buttons,
 * axis values and arrow keys stay as they are until the test changes them.
 */
using System.Numerics;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

/// <summary>Input for the interface that a test sets between frames; <see cref="EndFrame"/> clears the one-frame edges.</summary>
internal sealed class ScriptedUiInput : IUiInput
{
    private readonly List<UiPointer> pointers = [];
    private readonly Dictionary<string, float> axes = [];
    private readonly HashSet<string> buttonsDown = [];

    public Vector2 ArrowKeys { get; set; }

    public int PointerCount => pointers.Count;

    public UiPointer GetPointer(int index) => pointers[index];

    /// <summary>
    /// An axis that was never set reads as 0.
    /// </summary>
    public float GetAxis(string name) => axes.GetValueOrDefault(name);

    public bool GetButtonDown(string name) => buttonsDown.Contains(name);

    public void SetAxis(string name, float value) => axes[name] = value;

    public void PressButton(string name) => buttonsDown.Add(name);

    /// <summary>Moves (or adds) a pointer, keeping its button as it is.</summary>
    public void Move(Vector2 position, int id = 0)
    {
        int i = pointers.FindIndex(p => p.Id == id);
        if (i < 0) pointers.Add(new UiPointer(id, position, false, false, false));
        else pointers[i] = pointers[i] with { Position = position };
    }

    public void Down(Vector2 position, int id = 0)
    {
        // Moving first makes sure an entry with this id exists, so the search below cannot return
        // -1.
        Move(position, id);
        int i = pointers.FindIndex(p => p.Id == id);
        pointers[i] = pointers[i] with { IsPressed = true, PressedThisFrame = true };
    }

    public void Up(Vector2 position, int id = 0)
    {
        Move(position, id);
        int i = pointers.FindIndex(p => p.Id == id);
        // PressedThisFrame is left alone, so Down and Up without an EndFrame between them show
        // both edges in one frame.
        pointers[i] = pointers[i] with { IsPressed = false, ReleasedThisFrame = true };
    }

    /// <summary>A finger leaves the screen: the pointer is gone.</summary>
    public void Lift(int id) => pointers.RemoveAll(p => p.Id == id);

    public void EndFrame()
    {
        for (int i = 0; i < pointers.Count; i++)
            pointers[i] = pointers[i] with { PressedThisFrame = false, ReleasedThisFrame = false };
        buttonsDown.Clear();
    }
}
