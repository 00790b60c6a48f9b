/*
 * Builds one canvas, page, button and label per case, puts the page or label in one state, and
 * checks by reference whether ButtonLabels.Find returns that button.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class ButtonLabelsTests
{
    /// <summary>
    /// Case and outer spaces are ignored, but part of a label such as "PLA" is no match.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "PLAY", "", true)]
    [InlineData(" Play ", "play", "", true)]
    [InlineData("PLAY", "PLA", "", false)]
    [InlineData("PLAY", "PLAY", "faded", false)]
    [InlineData("PLAY", "PLAY", "half", true)]
    [InlineData("PLAY", "PLAY", "locked", false)]
    [InlineData("PLAY", "PLAY", "hidden", false)]
    [InlineData("PLAY", "PLAY", "deep", true)]
    public void A_button_is_found_by_what_a_person_reads_on_it(string shown, string asked, string state, bool found)
    {
        var w = TestWorld.Make();
        var canvas = w.CreateUIObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        var page = w.CreateUIObject("MainMenu", canvas.transform);
        var go = w.CreateUIObject("PlayBtn", page.transform);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // In the "deep" case the text sits two levels below the button instead of one.
        var holder = state == "deep" ? w.CreateUIObject("Row", go.transform) : go;
        w.CreateUIObject("Text", holder.transform).AddComponent<Text>().text = shown;
        switch (state)
        {
            // Alpha 0.2 hides the button from the search and 0.5 does not, so the limit lies
            // between them.
            case "faded": page.AddComponent<CanvasGroup>().alpha = 0.2f; break;
            case "half": page.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case "locked": page.AddComponent<CanvasGroup>().interactable = false; break;
            case "hidden": page.SetActive(false); break;
        }

        Assert.Equal(found, ReferenceEquals(ButtonLabels.Find(w, asked), button));
    }
}
