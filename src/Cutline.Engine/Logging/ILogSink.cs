/*
 * Receives the entries GameLog.Write passes on, within the logging call itself.
 */
namespace Cutline.Engine.Logging;

public interface ILogSink
{
    void Write(LogEntry entry);
}
