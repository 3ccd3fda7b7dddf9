/*
 * Numbers the weights from 0, as indexes into TextRenderer's font arrays.
 */
namespace TidyIsles.Engine.Desktop.Text;

public enum FontWeight
{
    Regular,
    Bold,
}
