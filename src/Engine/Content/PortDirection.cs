/*
 * Names a port's side; NodePort.Connect refuses two of the same.
 */
namespace Engine.Content;

public enum PortDirection { Input, Output }
