#version 330
// Depth only: the map has no colour.
void main()
{
}
