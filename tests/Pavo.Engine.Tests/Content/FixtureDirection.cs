/*
 * Gives the content tests a small enum to store and read back as a field value.
 */
namespace Pavo.Engine.Tests.Content;

public enum FixtureDirection
{
    Left,
    Right,
}
