// Stands in for a material or shader that is missing or broken, in a colour that nobody overlooks.
#pragma name Vantrel/Error
#pragma cull off

#pragma pass 0
#pragma fragment
void main()
{
    fragColor = vec4(1.0, 0.0, 1.0, 1.0);
}
