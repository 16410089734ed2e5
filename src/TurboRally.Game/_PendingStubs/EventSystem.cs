/*
 * Remembers the selected object, or null for no selection.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class EventSystem : Behaviour
{
    private GameObject? selected;

    /// <summary>
    /// Existence is tested on each read, so a selection that is gone reads as null without being
    /// cleared.
    /// </summary>
    public GameObject? CurrentSelectedGameObject => selected.Exists() ? selected : null;

    public void SetSelectedGameObject(GameObject? go) => selected = go;
}
