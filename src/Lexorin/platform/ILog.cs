/*
 * Receives diagnostic text line by line, such as why a downloaded level file was refused.
 */
namespace Lexorin.Platform;

public interface ILog
{
    void Line(string text);
}
