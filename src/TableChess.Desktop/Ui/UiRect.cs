
namespace TableChess.Desktop.Ui;

/// <summary>
/// A rectangle in window pixels (left, top, width, height). The interface items are made of these, so
/// the code that lays them out knows nothing of the drawing library; only the renderer converts them.
/// </summary>
internal readonly record struct UiRect(float X, float Y, float Width, float Height);
